namespace Brasswick;

/// <summary>One LCD frame in packed form: one 0xXXRRGGBB value per entry (dots row by row, then the background).</summary>
public sealed class EncodedColorArray
{
    public List<uint> encodedColors = [];
}
