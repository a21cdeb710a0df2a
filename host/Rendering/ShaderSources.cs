using System.Text;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The GLSL 330 sources of the scene's shaders. One vertex and one fragment source serve every
/// variant; a variant is a set of <see cref="ShaderSwitches"/>, each a condition in the sources:
/// - INSTANCED: the model matrix arrives per instance, the main colour packed into its bottom row.
/// - IMPOSTOR: a ball, drawn as a quad facing the eye, on which its outline is a circle; shaded and
///   given its depth per pixel. Every ball of a frame is one mesh, each vertex carrying its ball's
///   centre, its corner of the quad, the radius and the tint.
/// - TRACED, with INSTANCED: a figure's capsule (with CAPSULE) or its head, traced per pixel in the
///   part's own frame on a quad turned to the eye, with its true depth.
/// - BULGE: the cannon's swell along local z.
/// - UNLIT.
/// - VERTEX_COLOR: the tint per vertex, for the trail ribbons, drawn untextured, since sampling a
///   blank texture is most of what a ribbon's pixel costs a software rasteriser.
/// A program compiled from them (<see cref="Compose"/>) has some switches on, takes some from its
/// <c>variant</c> uniform at each draw, and has the others off, compiled out. Only a program with a
/// traced switch writes its pixels' depth, since a shader that writes depth costs the rasteriser its
/// early depth test on everything drawn with it.
/// </summary>
public static class ShaderSources
{
    public const string Vertex = """
        in vec3 vertexPosition;
        // a ribbon has colours and no normals; a ball's quad its tint, and its shape in the texture
        // coordinates. What a mesh does not carry is never read.
        in vec4 vertexColor;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        // centre along local z, radial push at the centre, and the width of the swell
        uniform vec3 bulge;
        uniform vec3 eye;
        uniform vec3 cameraUp;
        uniform vec3 lightDir;
        // the ball's quad: its corner, then, in the quad's frame (its side, its up, towards the eye):
        // the light's direction, and what a point of the sphere adds to clip z and w
        out vec2 fragCorner;
        flat out vec3 fragQuadLight;
        flat out vec4 fragQuadClipZ;
        flat out vec4 fragQuadClipW;
        // a traced part: this point of the quad before the part, the eye, and the ways back out, all
        // in the part's own frame
        out vec3 fragLocal;
        flat out vec3 fragLocalEye;
        // (of the way to clip space only the rows that give depth: z and w)
        flat out vec4 fragLocalToClipZ;
        flat out vec4 fragLocalToClipW;
        flat out mat3 fragLocalToNormal;
        out vec3 fragNormal;
        #ifdef WRITES_DEPTH
        // one tint a ball or a part: nothing to interpolate across it
        flat out vec4 fragTint;
        #else
        out vec4 fragTint;
        #endif

        void main()
        {
            if (IMPOSTOR)
            {
                // the vertex sits at the sphere's centre; its corner of the quad is at +-1 in x and y
                fragTint = vertexColor;
                vec3 centre = vertexPosition;
                float radius = vertexTexCoord2.x;
                vec3 toEye = eye - centre;
                float d = max(length(toEye), radius * 1.001);
                vec3 facing = toEye / max(length(toEye), 1e-6);
                vec3 side = normalize(cross(facing, cameraUp));
                vec3 up = cross(side, facing);
                // the cone of sight around the sphere cuts the plane through its centre in this radius
                float reach = 1.02 * radius * d / sqrt(d * d - radius * radius);
                vec3 p = centre + (side * vertexTexCoord.x + up * vertexTexCoord.y) * reach;
                fragCorner = vertexTexCoord;
                fragQuadLight = vec3(dot(side, lightDir), dot(up, lightDir), dot(facing, lightDir));
                vec4 rowZ = vec4(mvp[0][2], mvp[1][2], mvp[2][2], mvp[3][2]);
                vec4 rowW = vec4(mvp[0][3], mvp[1][3], mvp[2][3], mvp[3][3]);
                fragQuadClipZ = vec4(dot(rowZ, vec4(centre, 1.0)), radius * vec3(dot(rowZ.xyz, side), dot(rowZ.xyz, up), dot(rowZ.xyz, facing)));
                fragQuadClipW = vec4(dot(rowW, vec4(centre, 1.0)), radius * vec3(dot(rowW.xyz, side), dot(rowW.xyz, up), dot(rowW.xyz, facing)));
                fragNormal = facing;
                gl_Position = mvp * vec4(p, 1.0);
                return;
            }
            vec3 p = vertexPosition;
            vec3 n = vertexNormal;
            if (BULGE)
            {
                float d = (p.z - bulge.x) / bulge.z;
                float k = bulge.y * exp(-d * d);
                float r = length(p.xy);
                if (r > 1e-5)
                {
                    p.xy += p.xy / r * k;
                    // the surface leans by the swell's slope, so the light follows it
                    float slope = -2.0 * d / bulge.z * k;
                    n = vec3(n.xy, n.z - slope * length(n.xy));
                }
            }
            if (INSTANCED)
            {
                mat4 m = instanceTransform;
                fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
                m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
                // the inverse transpose of rotation times scale: each column divided by its squared length
                mat3 basis = mat3(m);
                mat3 normalMatrix = mat3(basis[0] / dot(basis[0], basis[0]), basis[1] / dot(basis[1], basis[1]), basis[2] / dot(basis[2], basis[2]));
                fragNormal = normalize(normalMatrix * n);
                if (TRACED)
                {
                    // a quad through the part's centre, turned to the eye and fitted around the primitive as
                    // the eye sees it, in the part's own frame: a ray from the eye meets the part there
                    // exactly where it meets it in the world. The mesh is the unit plane, its corners at +-0.5
                    // in x and z.
                    vec3 localEye = transpose(normalMatrix) * (eye - m[3].xyz);
                    float d = length(localEye);
                    vec3 view = localEye / max(d, 1e-6);
                    vec3 other = abs(view.x) < 0.9 ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 0.0, 1.0);
                    vec3 axis;
                    vec2 halfSize;
                    if (CAPSULE)
                    {
                        // the capsule's axis as the eye sees it, unless the eye looks straight along it
                        axis = vec3(0.0, 1.0, 0.0) - view.y * view;
                        float along = length(axis);
                        axis = along > 1e-4 ? axis / along : normalize(cross(view, other));
                        halfSize = vec2(0.25, 0.25 * along + 0.25);
                    }
                    else
                    {
                        axis = normalize(cross(view, other));
                        halfSize = vec2(0.5);
                    }
                    // what lies nearer the eye than the quad looks larger on it: at most by d / (d - 0.5),
                    // the primitive's reach from its centre
                    float grow = 1.02 * d / max(d - 0.5, 1e-3);
                    p = (cross(view, axis) * (2.0 * vertexPosition.x * halfSize.x) + axis * (2.0 * vertexPosition.z * halfSize.y)) * grow;
                    fragLocal = p;
                    fragLocalEye = localEye;
                    mat4 localToClip = mvp * m;
                    fragLocalToClipZ = vec4(localToClip[0][2], localToClip[1][2], localToClip[2][2], localToClip[3][2]);
                    fragLocalToClipW = vec4(localToClip[0][3], localToClip[1][3], localToClip[2][3], localToClip[3][3]);
                    fragLocalToNormal = normalMatrix;
                }
                gl_Position = mvp * (m * vec4(p, 1.0));
            }
            else if (VERTEX_COLOR)
            {
                fragTint = vertexColor;
                fragNormal = vec3(0.0, 1.0, 0.0);
                gl_Position = mvp * vec4(p, 1.0);
            }
            else
            {
                fragTint = vec4(1.0);
                fragNormal = normalize((matNormal * vec4(n, 0.0)).xyz);
                gl_Position = mvp * vec4(p, 1.0);
            }
        }
        """;

    public const string Fragment = """
        in vec3 fragNormal;
        #ifdef WRITES_DEPTH
        flat in vec4 fragTint;
        #else
        in vec4 fragTint;
        #endif
        in vec2 fragCorner;
        flat in vec3 fragQuadLight;
        flat in vec4 fragQuadClipZ;
        flat in vec4 fragQuadClipW;
        in vec3 fragLocal;
        flat in vec3 fragLocalEye;
        flat in vec4 fragLocalToClipZ;
        flat in vec4 fragLocalToClipW;
        flat in mat3 fragLocalToNormal;
        uniform vec4 colDiffuse;
        // the tint of the side turned away from the light
        uniform vec4 shadowColor;
        // towards the light, normalised, in world space
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;

        void main()
        {
            vec3 normal = fragNormal;
        #ifdef WRITES_DEPTH
            float depth = gl_FragCoord.z;
        #endif
            float coverage = 1.0;
            vec4 onSphere = vec4(0.0);
            if (IMPOSTOR)
            {
                // seen from the eye, the sphere's outline on the quad is a circle, 1 / 1.02 of the way to
                // its edges; inside it the sphere's near side stands out of the quad towards the eye
                vec2 q = fragCorner * 1.02;
                float h = 1.0 - dot(q, q);
                if (h < 0.0)
                    discard;
                // the outline is cut per pixel, so it is smoothed here: the last pixel's width fades out
                coverage = clamp(h / max(fwidth(h), 1e-9), 0.0, 1.0);
                onSphere = vec4(1.0, q, sqrt(h));
        #ifdef WRITES_DEPTH
                depth = dot(fragQuadClipZ, onSphere) / dot(fragQuadClipW, onSphere) * 0.5 + 0.5;
        #endif
            }
            if (TRACED)
            {
                // the ray from the eye through this pixel of the quad, in the part's own frame, where the
                // part is the primitive itself; a miss is outside its outline
                vec3 origin = fragLocalEye;
                vec3 ray = normalize(fragLocal - origin);
                // a capsule is radius 0.25 around the segment from y = -0.25 to 0.25, a head radius 0.5
                // around the centre: a capsule of no length. One path traces both, so that a program
                // drawing both pays for one per pixel: first the side, then the nearer end
                float halfLength = CAPSULE ? 0.25 : 0.0;
                float radius2 = CAPSULE ? 0.0625 : 0.25;
                float across = 1.0 - ray.y * ray.y;
                float b = dot(origin.xz, ray.xz);
                float h = b * b - across * (dot(origin.xz, origin.xz) - radius2);
                if (h < 0.0)
                    discard;
                float t = (-b - sqrt(h)) / max(across, 1e-9);
                vec3 local = origin + ray * t;
                if (abs(local.y) > halfLength)
                {
                    // the ray passes the side beyond an end: the end's half sphere, the one on that side
                    vec3 fromEnd = origin - vec3(0.0, sign(local.y) * halfLength, 0.0);
                    float bEnd = dot(fromEnd, ray);
                    float hEnd = bEnd * bEnd - dot(fromEnd, fromEnd) + radius2;
                    if (hEnd < 0.0)
                        discard;
                    local = origin + ray * (-bEnd - sqrt(hEnd));
                }
                normal = fragLocalToNormal * (local - vec3(0.0, clamp(local.y, -halfLength, halfLength), 0.0));
        #ifdef WRITES_DEPTH
                vec4 at = vec4(local, 1.0);
                depth = dot(fragLocalToClipZ, at) / dot(fragLocalToClipW, at) * 0.5 + 0.5;
        #endif
            }
            vec4 base = clamp(colDiffuse * fragTint, 0.0, 1.0);
            base.a *= coverage;
            if (UNLIT)
            {
                finalColor = base;
            }
            else
            {
                // half-lambert, pulled towards two soft bands for the toy look; the side away from
                // the light is lifted by the ambient term and tinted by the shadow colour
                float wrap = IMPOSTOR ? dot(onSphere.yzw, fragQuadLight) * 0.5 + 0.5 : dot(normalize(normal), lightDir) * 0.5 + 0.5;
                float light = mix(wrap, smoothstep(0.3, 0.75, wrap), 0.5);
                vec3 shade = mix(ambient + shadowColor.rgb, lightColor, light);
                finalColor = vec4(base.rgb * shade, base.a);
            }
        #ifdef WRITES_DEPTH
            gl_FragDepth = depth;
        #endif
        }
        """;

    // each switch's name in the sources and its bit of the variant uniform
    private static readonly (ShaderSwitches Switch, string Name)[] Names =
    [
        (ShaderSwitches.Instanced, "INSTANCED"),
        (ShaderSwitches.Impostor, "IMPOSTOR"),
        (ShaderSwitches.Traced, "TRACED"),
        (ShaderSwitches.Capsule, "CAPSULE"),
        (ShaderSwitches.Bulge, "BULGE"),
        (ShaderSwitches.Unlit, "UNLIT"),
        (ShaderSwitches.VertexColor, "VERTEX_COLOR"),
    ];

    /// <summary>
    /// A complete source of a program that has the switches <paramref name="on"/> on and takes those
    /// of <paramref name="perDraw"/> from its variant uniform: the version line, each switch as
    /// such a condition (every other one off), then the body.
    /// </summary>
    public static string Compose(string body, ShaderSwitches on, ShaderSwitches perDraw)
    {
        var text = new StringBuilder("#version 330\n");
        if (perDraw != ShaderSwitches.None)
            text.Append("uniform int variant;\n");
        foreach ((ShaderSwitches flag, string name) in Names)
        {
            text.Append("#define ").Append(name).Append(' ');
            if ((perDraw & flag) != 0)
                text.Append("((variant & ").Append((int)flag).Append(") != 0)\n");
            else
                text.Append((on & flag) != 0 ? "true\n" : "false\n");
        }
        if (WritesDepth(on | perDraw))
            text.Append("#define WRITES_DEPTH\n");
        return text.Append(body).ToString();
    }

    /// <summary>Whether a program with <paramref name="switches"/> on or per draw writes its pixels' depth: one that traces does.</summary>
    public static bool WritesDepth(ShaderSwitches switches) => (switches & (ShaderSwitches.Impostor | ShaderSwitches.Traced)) != 0;
}
