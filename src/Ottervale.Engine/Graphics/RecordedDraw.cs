using System.Numerics;

namespace Ottervale.Engine.Graphics;

/// <summary>A draw the headless device took note of instead of rasterising it.</summary>
/// <param name="Target">The render texture drawn into, null for the window.</param>
/// <param name="MainTexture">The texture bound as <c>_MainTex</c> after the main-texture rule.</param>
/// <param name="Blend">The material's blend state at the time of the draw.</param>
/// <param name="Vertices">A copy of the vertices, for checks on the geometry.</param>
/// <param name="Indices">A copy of the indices.</param>
public sealed record RecordedDraw(
    RenderTexture? Target,
    Material Material,
    Texture MainTexture,
    BlendState Blend,
    Matrix4x4 Mvp,
    PixelRect? Scissor,
    UIVertex[] Vertices,
    int[] Indices);
