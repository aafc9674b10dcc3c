using System.Collections;
using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

/// <summary>The persistent host on which plain objects (the controllers) run their routines.</summary>
public sealed class CoroutineManager : MonoSingleton<CoroutineManager>
{
    public void Init() { }

    public Routine StartCor(IEnumerator routine) => StartRoutine(routine);

    public void StopCor(Routine? routine)
    {
        if (routine == null) return;
        StopRoutine(routine);
    }
}
