using System.Numerics;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// The shader rounded rectangles draw with. Each fragment measures its signed distance to the rounded outline and
/// turns it into coverage over one screen pixel, measured with screen-space derivatives, so curved and slanted edges
/// are smooth at any scale without multisampling. The vertex stage moves the outline's vertices out by a pixel, so the
/// outer half of that fringe has fragments to land on; everything else is the UI shader: the main texture times the
/// vertex colour.
/// </summary>
/// <remarks>
/// The mesh is any triangulation of the rectangle given in <c>_ShapeRect</c> (in the mesh's own units) whose texture
/// coordinates run from 0 at its lower-left to 1 at its upper-right corner, such as the cross of strips and corner fans
/// of a rounded-rectangle graphic. Vertices on the outline are told apart from inner ones by their distance to it.
/// </remarks>
public static class RoundedRectShader
{
    public const string Name = "UI/RoundedRect";

    /// <summary><c>vec4</c>: the rectangle as (xMin, yMin, xMax, yMax) in the mesh's units.</summary>
    public static readonly int ShapeRectId = Shader.PropertyToID("_ShapeRect");

    /// <summary><c>float</c>: the corner radius in the mesh's units (limited to half the shorter side).</summary>
    public static readonly int ShapeRadiusId = Shader.PropertyToID("_ShapeRadius");

    /// <summary><c>float</c>: straight segments per quarter circle of the mesh's corners, so their chords are pushed clear of the arc.</summary>
    public static readonly int ShapeSegmentsId = Shader.PropertyToID("_ShapeSegments");

    private static readonly Lazy<Shader> Shared = new(() => new Shader(Name, Vertex, Fragment) { IsBuiltin = true });

    /// <summary>The one shared rounded-rectangle shader.</summary>
    public static Shader Shader => Shared.Value;

    /// <summary>A new material over the shader with alpha blending, for one shape's values.</summary>
    public static Material CreateMaterial() => new(Shader) { Name = Name };

    /// <summary>Gives a material the shape to draw; values equal to the current ones change nothing.</summary>
    public static void SetShape(Material material, Rect rect, float radius, int segments)
    {
        ArgumentNullException.ThrowIfNull(material);
        var r = new Vector4(rect.XMin, rect.YMin, rect.XMax, rect.YMax);
        if (material.GetVector(ShapeRectId) != r) material.SetVector(ShapeRectId, r);
        if (material.GetFloat(ShapeRadiusId) != radius) material.SetFloat(ShapeRadiusId, radius);
        if (material.GetFloat(ShapeSegmentsId) != segments) material.SetFloat(ShapeSegmentsId, segments);
    }

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 _TargetSize;
        uniform vec4 _ShapeRect;
        uniform float _ShapeRadius;
        uniform float _ShapeSegments;
        out vec4 fragColor0;
        out vec2 fragUv0;
        out vec2 fragLocal;

        void main()
        {
            vec2 halfSize = max(_ShapeRect.zw - _ShapeRect.xy, 0.0) * 0.5;
            float r = clamp(_ShapeRadius, 0.0, min(halfSize.x, halfSize.y));
            vec2 p = vertexPosition.xy - (_ShapeRect.xy + halfSize);
            vec2 q = abs(p) - halfSize + r;
            vec2 outside = max(q, 0.0);
            float d = length(outside) + min(max(q.x, q.y), 0.0) - r;

            // Screen pixels moved per mesh unit along x and along y.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec2 toPixels = 0.5 * _TargetSize.xy / max(abs(clip.w), 1e-6);
            vec2 ax = (mvp * vec4(1.0, 0.0, 0.0, 0.0)).xy * toPixels;
            vec2 ay = (mvp * vec4(0.0, 1.0, 0.0, 0.0)).xy * toPixels;

            // Inner vertices lie a radius inside the outline (all vertices are corners when there is no radius).
            vec2 push = vec2(0.0);
            if (halfSize.x > 0.0 && halfSize.y > 0.0 && (r <= 0.0 || d > -0.5 * r))
            {
                vec2 side = vec2(p.x < 0.0 ? -1.0 : 1.0, p.y < 0.0 ? -1.0 : 1.0);
                if (r <= 0.0)
                {
                    push = side / vec2(max(length(ax), 1e-6), max(length(ay), 1e-6));
                }
                else
                {
                    // Out along the outline's normal to a pixel beyond it, where the chords between rim vertices dip
                    // inside the arc by the most.
                    float len = length(outside);
                    vec2 n = len > 0.0 ? side * outside / len : normalize(side);
                    float pixel = 1.0 / max(length(ax * n.x + ay * n.y), 1e-6);
                    float halfStep = 0.7853982 / max(_ShapeSegments, 1.0);
                    push = n * ((r + pixel) / cos(halfStep) - r);
                }
            }

            fragColor0 = vertexColor;
            fragUv0 = vertexTexCoord + push / max(2.0 * halfSize, vec2(1e-6));
            fragLocal = p + push;
            gl_Position = mvp * vec4(vertexPosition.xy + push, vertexPosition.z, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor0;
        in vec2 fragUv0;
        in vec2 fragLocal;
        uniform sampler2D _MainTex;
        uniform vec4 _ShapeRect;
        uniform float _ShapeRadius;
        out vec4 finalColor;

        void main()
        {
            vec2 halfSize = max(_ShapeRect.zw - _ShapeRect.xy, 0.0) * 0.5;
            float r = clamp(_ShapeRadius, 0.0, min(halfSize.x, halfSize.y));
            vec2 q = abs(fragLocal) - halfSize + r;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;

            // Mesh units per screen pixel: constant over a triangle for any scale the canvas applies.
            float perPixel = max(0.5 * (length(dFdx(fragLocal)) + length(dFdy(fragLocal))), 1e-6);
            float coverage = clamp(0.5 - d / perPixel, 0.0, 1.0);
            vec4 color = texture(_MainTex, clamp(fragUv0, 0.0, 1.0)) * fragColor0;
            finalColor = vec4(color.rgb, color.a * coverage);
        }
        """;
}
