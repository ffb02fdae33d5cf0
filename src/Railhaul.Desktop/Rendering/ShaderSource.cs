namespace Railhaul.Desktop.Rendering;

/// <summary>GLSL of the renderer's own shaders (GL 3.3 core).</summary>
internal static class ShaderSource
{
    public const int MaxLights = 4;

    /// <summary>
    /// The first lines of a lit shader of one variant. Shadows, lamps and pictures cost per-vertex
    /// and per-pixel work on a software renderer, so they are compiled in only where a draw needs them.
    /// </summary>
    public static string Header(bool shadows, bool lamps, bool textured, bool fades = false) =>
        $"#version 330\n#define SHADOWS {(shadows ? 1 : 0)}\n#define LAMPS {(lamps ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n#define FADES {(fades ? 1 : 0)}\n";

    // Shared by the plain and instanced vertex shaders. Sun and ambient light are worked out per
    // vertex (our meshes are faceted, so it looks the same) and folded with the vertex colour into
    // one value, keeping what each pixel interpolates and computes small; shadows, lamps and fog
    // stay per pixel.
    const string VertexCommon = """
        uniform vec4 uvTransform; // scale xy, offset zw
        uniform vec3 sunDir;      // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambEquator;
        uniform vec3 ambGround;
        uniform int doubleSided;
        uniform int unlit;
        out vec3 vWorld;
        #if TEXTURED
        out vec2 vUV;
        #endif
        out vec4 vLit;            // vertex colour × the light that reaches it (all of it, or the ambient part with shadows)
        #if SHADOWS
        uniform mat4 lightVP;
        out vec3 vSunLit;         // vertex colour × sunlight, dimmed per pixel in shadow
        out vec3 vShadow;         // place in the shadow map (0..1); its projection is orthographic, so this interpolates exactly
        #endif
        #if LAMPS
        out vec3 vNormal;
        out vec4 vColor;
        #endif

        void shade(vec3 world, vec3 normal, vec2 uv, vec4 color) {
            vec3 n = normalize(normal);
            vWorld = world;
        #if TEXTURED
            vec2 t = uv * uvTransform.xy + uvTransform.zw;
            vUV = vec2(t.x, 1.0 - t.y); // pictures are stored top row first
        #endif
            float up = doubleSided == 1 ? abs(n.y) : n.y;
            vec3 ambient = up >= 0.0 ? mix(ambEquator, ambSky, up) : mix(ambEquator, ambGround, -up);
            float lambert = dot(n, -sunDir);
            vec3 sun = sunColor * (doubleSided == 1 ? abs(lambert) : max(lambert, 0.0));
            if (unlit == 1) { ambient = vec3(1.0); sun = vec3(0.0); }
        #if SHADOWS
            vLit = vec4(color.rgb * ambient, color.a);
            vSunLit = color.rgb * sun;
            // Looked up a little off the surface, so a face doesn't shadow itself.
            vec4 s = lightVP * vec4(world + n * 0.05, 1.0);
            vShadow = s.xyz / s.w * 0.5 + 0.5;
        #else
            vLit = vec4(color.rgb * (ambient + sun), color.a);
        #endif
        #if LAMPS
            vNormal = n;
            vColor = color;
        #endif
        }
        """;

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + VertexCommon + """

        void main() {
            shade((matModel * vec4(vertexPosition, 1.0)).xyz, mat3(matNormal) * vertexNormal, vertexTexCoord, vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The instance matrix is pinned above raylib's fixed attribute slots (0..7): left to the
    // linker it can land on the colour slot, and raylib leaves that slot in instanced mode inside
    // the mesh's vertex array, which spoils later plain draws of the same mesh.
    public const string InstancedVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + VertexCommon + """

        void main() {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 r = mat3(instanceTransform);
            // Inverse-transpose of rotation × scale without shear.
            vec3 n = r * (vertexNormal / vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2])));
            shade(world.xyz, n, vertexTexCoord, vertexColor);
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        in vec3 vWorld;
        #if TEXTURED
        in vec2 vUV;
        #endif
        in vec4 vLit;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 eyePos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        #if SHADOWS
        in vec3 vSunLit;
        in vec3 vShadow;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;

        // Without branches: a software renderer runs both sides of a branch for a block of pixels
        // anyway. Outside the map (or beyond its far side) the fade is 0, so it reads as lit.
        float sunShadow() {
            vec3 s = vShadow;
            // One lookup compares the four nearest depths and blends the answers (the map is set to compare).
            float lit = texture(shadowMap, vec3(s.xy, s.z - 0.0008));
            // Fade out towards the edge of the covered area instead of a hard border.
            vec2 edge = min(s.xy, 1.0 - s.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * step(s.z, 0.99999);
            return 1.0 - (1.0 - lit) * shadowStrength * fade;
        }
        #endif

        #if LAMPS
        in vec3 vNormal;
        in vec4 vColor;
        uniform int unlit;
        uniform int lightCount;
        uniform vec4 lightPos[4];    // xyz, range
        uniform vec4 lightColor[4];  // rgb × intensity, w: spot cos of half angle (else -2)
        uniform vec4 lightDir[4];    // spot direction

        vec3 lamps() {
            vec3 n = normalize(gl_FrontFacing ? vNormal : -vNormal);
            vec3 sum = vec3(0.0);
            for (int i = 0; i < lightCount; i++) {
                vec3 d = lightPos[i].xyz - vWorld;
                float dist = length(d);
                float range = lightPos[i].w;
                if (dist >= range) continue;
                vec3 l = d / max(dist, 1e-4);
                float fall = 1.0 - dist / range;
                fall *= fall;
                if (lightColor[i].w > -1.5)
                    fall *= smoothstep(lightColor[i].w, mix(lightColor[i].w, 1.0, 0.25), dot(-l, lightDir[i].xyz));
                sum += lightColor[i].rgb * fall * max(dot(n, l), 0.0);
            }
            return sum;
        }
        #endif

        #if FADES
        // Where a draw range begins (xy: from, to fully shown) and ends (zw: from fully shown, to gone).
        uniform vec4 fadeRange;

        // Dissolves by distance: each pixel has its own threshold from a fine screen pattern. A copy
        // fading out keeps the pixels at or above the fade, one fading in over the same distances
        // those below it, so the two fill each pixel exactly once.
        void dissolve(float distance) {
            float fadeIn = clamp((distance - fadeRange.x) / max(fadeRange.y - fadeRange.x, 1e-3), 0.0, 1.0);
            float fadeOut = clamp((distance - fadeRange.z) / max(fadeRange.w - fadeRange.z, 1e-3), 0.0, 1.0);
            float threshold = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            if (threshold >= fadeIn || threshold < fadeOut) discard;
        }
        #endif

        void main() {
            vec3 away = vWorld - eyePos;
        #if FADES
            dissolve(length(away));
        #endif
        #if TEXTURED
            vec4 albedo = texture(texture0, vUV) * colDiffuse;
        #else
            vec4 albedo = colDiffuse;
        #endif
            vec3 light = vLit.rgb;
        #if SHADOWS
            light += vSunLit * sunShadow();
        #endif
        #if LAMPS
            if (unlit == 0) light += vColor.rgb * lamps();
        #endif
            vec3 rgb = albedo.rgb * light + emission;
            rgb = mix(rgb, fogColor, clamp(1.0 - exp(-dot(away, away) * fogDensity * fogDensity), 0.0, 1.0));
            finalColor = vec4(rgb, albedo.a * vLit.a);
        }
        """;

    public const string DepthVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = "#version 330\n" + """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string SkyVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 vDir;
        void main() {
            vDir = vertexPosition;
            // Pinned to the far plane: drawn last, it fills only what the scene left uncovered.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    public const string SkyFragment = "#version 330\n" + """
        in vec3 vDir;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        out vec4 finalColor;
        void main() {
            float h = normalize(vDir).y;
            vec3 c = h >= 0.0 ? mix(horizon, zenith, pow(h, 0.55)) : mix(horizon, ground, clamp(-h * 6.0, 0.0, 1.0));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Text from a signed-distance atlas: sharp edges at any size; a lower threshold makes bold.</summary>
    public const string SdfTextFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float threshold;
        out vec4 finalColor;
        void main() {
            float d = texture(texture0, fragTexCoord).a;
            float e = max(fwidth(d) * 0.75, 1e-3);
            float a = smoothstep(threshold - e, threshold + e, d);
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * a);
        }
        """;
}
