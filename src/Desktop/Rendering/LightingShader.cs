using System.Numerics;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The instanced shaders for model parts. Each instance's matrix carries its colour in the row an
/// affine transform leaves unused (raylib's m3, m7, m11, m15), so one draw call covers every part of
/// one shape. Lit: the key light plus hemisphere ambient of a <see cref="LightRig"/>; flat: the colour as is.
/// </summary>
internal static class LightingShader
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec3 c0 = m[0].xyz;
            vec3 c1 = m[1].xyz;
            vec3 c2 = m[2].xyz;
            vec3 k = cross(c1, c2);
            // The cofactor matrix: the inverse transpose up to scale, right for squashed parts.
            mat3 cofactor = mat3(k, cross(c2, c0), cross(c0, c1));
            fragNormal = (dot(c0, k) < 0.0 ? -1.0 : 1.0) * (cofactor * vertexNormal);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    // Hemisphere ambient plus the key light; the rig is fitted so the sum stays under white.
    internal const string LitFragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 keyColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 hemi = mix(groundColor, skyColor, 0.5 + 0.5 * n.y);
            vec3 light = hemi + keyColor * max(dot(n, -lightDir), 0.0);
            finalColor = vec4(fragColor.rgb * light, fragColor.a);
        }
        """;

    internal const string FlatFragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public static Shader LoadLit() => Load(LitFragmentSource);

    public static Shader LoadFlat() => Load(FlatFragmentSource);

    public static void SetLight(Shader lit, in LightRig rig)
    {
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightDir"), rig.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "keyColor"), rig.Key, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "skyColor"), rig.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "groundColor"), rig.Ground, ShaderUniformDataType.Vec3);
    }

    private static unsafe Shader Load(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("The model shader did not compile (OpenGL 3.3 is needed).");
        // raylib 5.5 takes the instance matrix attribute from the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }
}
