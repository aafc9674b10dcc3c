using System.Runtime.InteropServices;
using Icu;

namespace Corvanthe.Engine.Text;

/// <summary>
/// Line-break opportunities from ICU's line break iterator: the Unicode line-breaking rules for
/// every script, with its dictionaries for languages written without spaces between words (Thai).
/// icu.net finds and starts the system's ICU; the iterator is then driven through ICU's own C
/// functions over the text in place, since the wrapper's iterator copies the text and keeps every
/// boundary as an object, which a label whose text changes every frame would pay each time.
/// </summary>
internal sealed unsafe class IcuLineBreakRules : ILineBreakRules, IDisposable
{
    const int LineIterator = 2;

    readonly delegate* unmanaged<int, byte*, char*, int, int*, nint> open;
    readonly delegate* unmanaged<nint, char*, int, int*, void> setText;
    readonly delegate* unmanaged<nint, int> first;
    readonly delegate* unmanaged<nint, int> next;
    readonly delegate* unmanaged<nint, void> close;
    readonly nint iterator;

    public IcuLineBreakRules()
    {
        Wrapper.Init();
        string major = Wrapper.IcuVersion.Split('.')[0];
        var library = Load(major);
        open = (delegate* unmanaged<int, byte*, char*, int, int*, nint>)Export(library, "ubrk_open", major);
        setText = (delegate* unmanaged<nint, char*, int, int*, void>)Export(library, "ubrk_setText", major);
        first = (delegate* unmanaged<nint, int>)Export(library, "ubrk_first", major);
        next = (delegate* unmanaged<nint, int>)Export(library, "ubrk_next", major);
        close = (delegate* unmanaged<nint, void>)Export(library, "ubrk_close", major);

        int status = 0;
        byte* root = stackalloc byte[] { (byte)'r', (byte)'o', (byte)'o', (byte)'t', 0 };
        iterator = open(LineIterator, root, null, 0, &status);
        if (status > 0 || iterator == 0) throw new InvalidOperationException($"ICU {Wrapper.IcuVersion} could not open a line break iterator (error {status})");
    }

    public void Find(string text, int start, int end, bool[] opportunities)
    {
        int length = end - start;
        Array.Clear(opportunities, 0, length + 1);
        int status = 0;
        fixed (char* characters = text)
        {
            // ICU reads the text only inside these calls; the next search sets its own.
            setText(iterator, characters + start, length, &status);
            if (status > 0) throw new InvalidOperationException($"ICU could not take the text (error {status})");
            for (int boundary = first(iterator); boundary >= 0; boundary = next(iterator))
                if (boundary > 0 && boundary < length) opportunities[boundary] = true;
        }
    }

    static nint Load(string major)
    {
        foreach (var name in new[] { $"libicuuc.so.{major}", "libicuuc.so", $"icuuc{major}", "icuuc" })
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        throw new DllNotFoundException($"ICU's common library (version {major}) was not found");
    }

    static nint Export(nint library, string name, string major)
    {
        if (NativeLibrary.TryGetExport(library, $"{name}_{major}", out var address) || NativeLibrary.TryGetExport(library, name, out address))
            return address;
        throw new EntryPointNotFoundException($"ICU {major} has no {name}");
    }

    public void Dispose()
    {
        if (iterator != 0) close(iterator);
    }
}
