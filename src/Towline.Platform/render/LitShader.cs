/*
 * Supplies the GLSL source for instanced meshes and blob shadows as two constant strings. The
 * vertex stage places each instance in world space and passes position, normal, UV and tint on;
 * the fragment stage turns them into a fogged colour. The out names of the first must match the in
 * names of the second.
 */
namespace Towline.Platform;

/// <summary>Our GLSL 330 shader: one directional light, ambient, emission, linear fog; instanced, with each
/// instance's main colour carried in the unused bottom row of its transform. Mode 1 draws soft blob shadows.</summary>
internal static class LitShader
{
    /// <summary>
    /// The tint must be read before the bottom row is reset to 0, 0, 0, 1, or it would distort the
    /// position. Dividing the normal by squared scale before applying the matrix leaves a net
    /// 1/scale, so x scale 2 gives x/4*2 = x/2, keeping normals right under uneven scaling.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec3 fragTint;
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec3(m[0].w, m[1].w, m[2].w);
            m[0].w = 0.0; m[1].w = 0.0; m[2].w = 0.0; m[3].w = 1.0;
            vec4 wp = m * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            vec3 s2 = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            fragNormal = mat3(m) * (vertexNormal / max(s2, vec3(1e-8)));
            fragUv = vertexTexCoord;
            gl_Position = mvp * wp;
        }
        """;

    /// <summary>
    /// Shadow colour is premultiplied by alpha because DrawPass draws it with multiplied blending,
    /// so zero alpha leaves the ground unchanged. Unlit skips only the lighting; emission and fog
    /// still apply.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec3 fragTint;
        uniform int uMode;
        uniform int uUnlit;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uEmission;
        uniform vec3 uFogColor;
        uniform vec2 uFog;
        uniform vec3 uCameraPos;
        uniform vec3 uShadowColor;
        uniform float uAlpha;
        out vec4 finalColor;
        void main()
        {
            float dist = length(fragPos - uCameraPos);
            float fog = clamp((dist - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
            if (uMode == 1)
            {
                float d = length(fragUv * 2.0 - 1.0);
                float a = (1.0 - smoothstep(0.55, 1.0, d)) * uAlpha * (1.0 - fog);
                finalColor = vec4(uShadowColor * a, a);
                return;
            }
            vec3 c;
            if (uUnlit == 1) c = fragTint;
            else
            {
                vec3 n = normalize(fragNormal);
                float diff = max(dot(n, -normalize(uLightDir)), 0.0);
                // Faces turned from the sun lean towards the shadow colour rather than flat grey.
                vec3 shade = mix(uShadowColor, vec3(1.0), 0.55 + 0.45 * diff);
                c = fragTint * (uAmbient * shade + uLightColor * diff);
            }
            c += uEmission;
            finalColor = vec4(mix(c, uFogColor, fog), uAlpha);
        }
        """;
}
