using System.Numerics;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The one lighting shader: hemisphere ambient plus a directional sun with soft (PCF) shadow-map
/// shadows and a touch of distance fog. Instances carry their colour in the spare fourth row of
/// the instance matrix, so one instanced draw covers every colour of a shape.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Texture slot of the shadow map, above the slots raylib's materials use.</summary>
    public const int ShadowSlot = 10;

    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 basis = mat3(m);
            vec3 inverseSquares = vec3(
                1.0 / max(dot(basis[0], basis[0]), 1e-8),
                1.0 / max(dot(basis[1], basis[1]), 1e-8),
                1.0 / max(dot(basis[2], basis[2]), 1e-8));
            fragNormal = basis * (vertexNormal * inverseSquares);
            fragPosition = world.xyz;
            fragLight = lightVP * world;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float shadowTexel;
        uniform int unlit;
        out vec4 finalColor;

        float sunVisibility(vec3 n)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float facing = max(dot(n, -sunDir), 0.0);
            float z = p.z - mix(0.0040, 0.0012, facing);
        #ifdef HARDWARE_COMPARE
            // Two filtered lookups half a texel apart: each is a 2x2 percentage-closer blend, together a soft edge.
            vec2 o = vec2(0.5, -0.5) * shadowTexel;
            return 0.5 * (texture(shadowMap, vec3(p.xy + o, z)) + texture(shadowMap, vec3(p.xy - o, z)));
        #else
            float lit = 0.0;
            for (int x = 0; x <= 1; x++)
            {
                for (int y = 0; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + (vec2(x, y) - 0.5) * shadowTexel).r;
                    lit += (z > d) ? 0.0 : 1.0;
                }
            }
            return lit * 0.25;
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit == 1)
            {
                finalColor = base;
                return;
            }
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            float sun = diffuse > 0.0 ? sunVisibility(n) : 0.0;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 rgb = base.rgb * (ambient + sunColor * diffuse * sun);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec3 halfway = normalize(toEye - sunDir);
            rgb += vec3(pow(max(dot(n, halfway), 0.0), 40.0) * 0.12 * sun);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragPosition));
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    private const string DepthVertexCode = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string DepthFragmentCode = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    private readonly int uvTransformLoc;
    private readonly int unlitLoc;
    private readonly int lightVpLoc;
    private readonly int viewPosLoc;
    private readonly int shadowTexelLoc;
    private readonly int shadowMapLoc;

    /// <param name="hardwareCompare">The shadow map compares depths itself (see <see cref="DepthCompare"/>).</param>
    public LitShader(bool hardwareCompare)
    {
        var fragment = hardwareCompare ? FragmentCode.Replace("#version 330\n", "#version 330\n#define HARDWARE_COMPARE\n", StringComparison.Ordinal) : FragmentCode;
        Lit = Load(VertexCode, fragment);
        Depth = Load(DepthVertexCode, DepthFragmentCode);
        uvTransformLoc = Location(Lit, "uvTransform"u8);
        unlitLoc = Location(Lit, "unlit"u8);
        lightVpLoc = Location(Lit, "lightVP"u8);
        viewPosLoc = Location(Lit, "viewPos"u8);
        shadowTexelLoc = Location(Lit, "shadowTexel"u8);
        shadowMapLoc = Location(Lit, "shadowMap"u8);
    }

    public Shader Lit { get; }

    public Shader Depth { get; }

    public bool Valid => Raylib.IsShaderValid(Lit) && Raylib.IsShaderValid(Depth);

    /// <summary>Sets the light and fog constants of the scene's look.</summary>
    public void SetEnvironment(Vector3 sunDirection, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 fog, Vector2 fogRange)
    {
        Set(Location(Lit, "sunDir"u8), Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Set(Location(Lit, "sunColor"u8), sunColor, ShaderUniformDataType.Vec3);
        Set(Location(Lit, "skyColor"u8), sky, ShaderUniformDataType.Vec3);
        Set(Location(Lit, "groundColor"u8), ground, ShaderUniformDataType.Vec3);
        Set(Location(Lit, "fogColor"u8), fog, ShaderUniformDataType.Vec3);
        Set(Location(Lit, "fogRange"u8), fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetFrame(Matrix4x4 lightViewProjection, Vector3 viewPosition, float shadowTexel)
    {
        Raylib.SetShaderValueMatrix(Lit, lightVpLoc, lightViewProjection);
        Set(viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        Set(shadowTexelLoc, shadowTexel, ShaderUniformDataType.Float);
        Set(shadowMapLoc, ShadowSlot, ShaderUniformDataType.Int);
    }

    public void SetBatch(Vector4 uvTransform, bool unlit)
    {
        Set(uvTransformLoc, uvTransform, ShaderUniformDataType.Vec4);
        Set(unlitLoc, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Depth);
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged => Raylib.SetShaderValue(Lit, location, value, type);

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Raylib.IsShaderValid(shader))
        {
            // raylib feeds instance matrices through the model-matrix location.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        return shader;
    }

    private static int Location(Shader shader, ReadOnlySpan<byte> name)
    {
        fixed (byte* p = name)
        {
            return Raylib.GetShaderLocation(shader, (sbyte*)p);
        }
    }
}
