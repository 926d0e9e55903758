using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>One picture of the book: it draws itself on both layers of an <see cref="ArtCanvas"/>.</summary>
internal interface IStageSubject
{
    /// <summary>Colour of the frame line around the picture in the base picture.</summary>
    SKColor FrameColor { get; }

    void Draw(ArtCanvas canvas, Rng rng);
}
