using System.Globalization;

namespace Corvanthe.Sdk;

/// <summary>
/// The text forms of the remote parameters: a whole integer, or parts split at "_" whose pieces
/// may split again at "/". A missing or unparsable value is 0; a flag is on only for 1.
/// </summary>
public readonly struct RemoteParamText
{
    readonly string[] pieces;

    RemoteParamText(string[] pieces) => this.pieces = pieces;

    /// <summary>The text split at every "_", empty pieces kept.</summary>
    public static RemoteParamText Parts(string text) => new(text.Split('_'));

    /// <summary>Decimal digits with an optional sign and surrounding white space, any culture; 0 otherwise.</summary>
    public static int ParseInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>The whole text as one integer; it is never split.</summary>
    public static int Whole(string text) => ParseInt(text);

    public static bool IsOn(int value) => value == 1;

    public int PieceCount => pieces.Length;

    public string? Piece(int index) => index < pieces.Length ? pieces[index] : null;

    public int Int(int index) => ParseInt(Piece(index));

    public bool Flag(int index) => IsOn(Int(index));

    /// <summary>The sub-values of one piece split at every "/"; a missing piece has none.</summary>
    public string[] SubPieces(int index) => Piece(index)?.Split('/') ?? [];

    /// <summary>The n-th sub-value of a piece; 0 when it is missing.</summary>
    public int Sub(int index, int subIndex)
    {
        var subs = SubPieces(index);
        return subIndex < subs.Length ? ParseInt(subs[subIndex]) : 0;
    }
}
