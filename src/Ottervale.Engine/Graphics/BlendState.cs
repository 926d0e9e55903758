namespace Ottervale.Engine.Graphics;

/// <summary>
/// How a draw's fragments combine with the target: separate factors and operations for the colour channels and for
/// alpha. Results are clamped to 0..1 on 8-bit targets.
/// </summary>
public readonly record struct BlendState(
    BlendFactor SrcColor, BlendFactor DstColor, BlendOp ColorOp,
    BlendFactor SrcAlpha, BlendFactor DstAlpha, BlendOp AlphaOp)
{
    /// <summary>The same factors and operation for colour and alpha.</summary>
    public BlendState(BlendFactor src, BlendFactor dst, BlendOp op = BlendOp.Add)
        : this(src, dst, op, src, dst, op)
    {
    }

    /// <summary>(One, Zero): the fragment replaces the target, alpha included.</summary>
    public static readonly BlendState Overwrite = new(BlendFactor.One, BlendFactor.Zero);

    /// <summary>
    /// Standard alpha blending: colour (SrcAlpha, OneMinusSrcAlpha), alpha (One, OneMinusSrcAlpha), so that drawing
    /// over a transparent target leaves the coverage a picture really has.
    /// </summary>
    public static readonly BlendState AlphaBlend = new(
        BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, BlendOp.Add,
        BlendFactor.One, BlendFactor.OneMinusSrcAlpha, BlendOp.Add);

    /// <summary>Blending of colours already multiplied by their alpha: (One, OneMinusSrcAlpha) for both.</summary>
    public static readonly BlendState Premultiplied = new(BlendFactor.One, BlendFactor.OneMinusSrcAlpha);

    /// <summary>Additive light: colour (SrcAlpha, One), alpha (One, One).</summary>
    public static readonly BlendState Additive = new(
        BlendFactor.SrcAlpha, BlendFactor.One, BlendOp.Add,
        BlendFactor.One, BlendFactor.One, BlendOp.Add);
}
