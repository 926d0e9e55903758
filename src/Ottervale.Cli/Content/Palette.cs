/*
 * Parses named lists of hex colours once and hands them out by position or at random. The
 * ready-made palettes are single shared instances, while a picture can also build its own through
 * the constructor.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>A harmonious set of colours a picture is painted from, lightest first for backgrounds where it matters.</summary>
internal sealed class Palette
{
    public Palette(string name, params string[] hex)
    {
        Name = name;
        Colors = hex.Select(Tone.Hex).ToArray();
    }

    public string Name { get; }

    /// <summary>
    /// The array itself is handed out, so writing to an element of a shared palette would change it
    /// for all its users.
    /// </summary>
    public SKColor[] Colors { get; }

    public int Count => Colors.Length;

    /// <summary>
    /// Wraps in both directions: with five colours, 7 gives index 2 and -1 gives index 4. The
    /// second remainder is needed because % keeps the sign of a negative i. An empty palette throws
    /// DivideByZeroException.
    /// </summary>
    public SKColor this[int i] => Colors[((i % Colors.Length) + Colors.Length) % Colors.Length];

    public SKColor Pick(Rng rng) => Colors[rng.Int(Colors.Length)];

    /// <summary>
    /// Lengths differ: Jewel and Pastel have six colours and the others here five, so index 5 is
    /// the last colour of Jewel but wraps to the first of Sunset.
    /// </summary>
    public static readonly Palette Sunset = new("sunset", "F8B195", "F67280", "C06C84", "6C5B7B", "355C7D");
    public static readonly Palette Spring = new("spring", "FFD3B6", "A8E6CF", "DCEDC1", "FFAAA5", "FF8B94");
    public static readonly Palette Jewel = new("jewel", "F18F01", "2E86AB", "A23B72", "C73E1D", "0F4C81", "3B8E5A");
    public static readonly Palette Meadow = new("meadow", "E9C46A", "2A9D8F", "F4A261", "E76F51", "264653");
    public static readonly Palette Berry = new("berry", "FB8B24", "E36414", "9A031E", "5F0F40", "0F4C5C");
    public static readonly Palette Lagoon = new("lagoon", "F0F3BD", "02C39A", "00A896", "028090", "05668D");
    public static readonly Palette Pastel = new("pastel", "FFC8DD", "BDE0FE", "CDB4DB", "FFAFCC", "A2D2FF", "D8F3DC");
    public static readonly Palette Citrus = new("citrus", "FFE66D", "FF9F1C", "2EC4B6", "E71D36", "011627");
    public static readonly Palette Tropic = new("tropic", "FFBE0B", "FB5607", "FF006E", "8338EC", "3A86FF");
    public static readonly Palette Sage = new("sage", "F2E8CF", "A7C957", "6A994E", "386641", "BC4749");
    public static readonly Palette Dusk = new("dusk", "FFCDB2", "FFB4A2", "E5989B", "B5838D", "6D6875");
    public static readonly Palette Ocean = new("ocean", "CAF0F8", "90E0EF", "00B4D8", "0077B6", "03045E");
}
