using System.Numerics;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>
/// The lighting shaders: hemisphere ambient plus a directional sun with soft (PCF) shadow-map shadows
/// from one map and a touch of distance fog. Instances carry
/// their colour in the spare fourth row of the instance matrix, so one instanced draw covers every colour
/// of a shape. Software GL runs every instruction of a shader for every pixel, whatever its branches,
/// so each kind of surface gets a program of its own: plain colours skip the texture, flat boxes and
/// planes skip the highlight (at this light and view it is far too weak to see on them), unlit pieces
/// skip the light.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Texture slot of the shadow map, above the slots raylib's materials use.</summary>
    public const int ShadowSlot = 10;

    private const string VertexCode = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragSun;
        out float fragFog;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 colour = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #ifdef UNLIT
            fragColor = colour;
        #else
            mat3 basis = mat3(m);
            vec3 inverseSquares = vec3(
                1.0 / max(dot(basis[0], basis[0]), 1e-8),
                1.0 / max(dot(basis[1], basis[1]), 1e-8),
                1.0 / max(dot(basis[2], basis[2]), 1e-8));
            vec3 normal = basis * (vertexNormal * inverseSquares);
            // The sun's projection is orthographic: its depth-map place is linear across a face.
            fragLight = (lightVP * world).xyz * 0.5 + 0.5;
        #ifdef FLAT
            // A flat face has one normal, so its light is the same all over it: worked out here, once a corner.
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            fragColor = vec4(colour.rgb * mix(groundColor, skyColor, n.y * 0.5 + 0.5), colour.a);
            fragSun = colour.rgb * sunColor * diffuse;
            fragLight.z -= mix(0.0040, 0.0012, diffuse);
        #ifdef TEXTURED
            fragPosition = world.xyz;
        #else
            fragFog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, world.xyz));
        #endif
        #else
            fragColor = colour;
            fragNormal = normal;
            fragPosition = world.xyz;
        #endif
        #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentCode = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragSun;
        in float fragFog;
        uniform sampler2D texture0;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow sunShadow;
        #else
        uniform sampler2D sunShadow;
        #endif
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float shadowTexel;
        out vec4 finalColor;

        /// How much of the sun reaches the point at depth-map place p (its depth already moved toward the sun by the bias).
        float sunVisibility(vec3 p)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
        #ifdef HARDWARE_COMPARE
            // One filtered lookup: a 2x2 percentage-closer blend, a soft edge of a texel or so.
            return texture(sunShadow, p);
        #else
            float lit = 0.0;
            for (int x = 0; x <= 1; x++)
            {
                for (int y = 0; y <= 1; y++)
                {
                    lit += (p.z > texture(sunShadow, p.xy + (vec2(x, y) - 0.5) * shadowTexel).r) ? 0.0 : 1.0;
                }
            }
            return lit * 0.25;
        #endif
        }

        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #else
            vec4 texel = vec4(1.0);
        #endif
        #if defined(UNLIT)
            finalColor = texel * fragColor;
        #elif defined(FLAT)
            vec3 rgb = texel.rgb * (fragColor.rgb + fragSun * sunVisibility(fragLight));
        #ifdef TEXTURED
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragPosition));
        #else
            float fog = fragFog;
        #endif
            finalColor = vec4(mix(rgb, fogColor, fog), texel.a * fragColor.a);
        #else
            vec4 base = texel * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            float sun = diffuse > 0.0 ? sunVisibility(vec3(fragLight.xy, fragLight.z - mix(0.0040, 0.0012, diffuse))) : 0.0;
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 rgb = base.rgb * (ambient + sunColor * diffuse * sun);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec3 halfway = normalize(toEye - sunDir);
            rgb += vec3(pow(max(dot(n, halfway), 0.0), 40.0) * 0.12 * sun);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragPosition));
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        #endif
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

    /// <summary>The lit programs by <see cref="Index"/>, then the unlit one.</summary>
    private readonly Program[] programs;

    /// <param name="hardwareCompare">The shadow map compares depths themselves (see <see cref="DepthCompare"/>).</param>
    public LitShader(bool hardwareCompare)
    {
        var compare = hardwareCompare ? "#define HARDWARE_COMPARE\n" : "";
        programs = new Program[5];
        for (var i = 0; i < 4; i++)
        {
            var defines = compare + ((i & 1) != 0 ? "#define TEXTURED\n" : "") + ((i & 2) == 0 ? "#define FLAT\n" : "");
            programs[i] = new Program(defines);
        }

        programs[4] = new Program("#define TEXTURED\n#define UNLIT\n");
        Depth = Load(DepthVertexCode, DepthFragmentCode);
    }

    public Shader Depth { get; }

    public bool Valid => Raylib.IsShaderValid(Depth) && Array.TrueForAll(programs, p => Raylib.IsShaderValid(p.Shader));

    /// <summary>The program for a kind of surface: textured or plain, round (with a highlight) or flat, lit or not.</summary>
    public Shader For(bool textured, bool round, bool unlit) => programs[unlit ? 4 : Index(textured, round)].Shader;

    /// <summary>Sets the light and fog constants of the scene's look.</summary>
    public void SetEnvironment(Vector3 sunDirection, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 fog, Vector2 fogRange)
    {
        for (var i = 0; i < 4; i++)
        {
            var shader = programs[i].Shader;
            Set(shader, "sunDir"u8, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
            Set(shader, "sunColor"u8, sunColor, ShaderUniformDataType.Vec3);
            Set(shader, "skyColor"u8, sky, ShaderUniformDataType.Vec3);
            Set(shader, "groundColor"u8, ground, ShaderUniformDataType.Vec3);
            Set(shader, "fogColor"u8, fog, ShaderUniformDataType.Vec3);
            Set(shader, "fogRange"u8, fogRange, ShaderUniformDataType.Vec2);
        }
    }

    public void SetFrame(Matrix4x4 lightViewProjection, Vector3 viewPosition, float shadowTexel)
    {
        for (var i = 0; i < 4; i++)
        {
            var p = programs[i];
            Raylib.SetShaderValueMatrix(p.Shader, p.LightVp, lightViewProjection);
            Raylib.SetShaderValue(p.Shader, p.ViewPos, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.ShadowTexel, shadowTexel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.SunShadow, ShadowSlot, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Sets the texture placement of the batch about to be drawn with <paramref name="shader"/>.</summary>
    public void SetTexturePlacement(Shader shader, Vector4 uvTransform)
    {
        foreach (var p in programs)
        {
            if (p.Shader.Id == shader.Id)
            {
                Raylib.SetShaderValue(shader, p.UvTransform, uvTransform, ShaderUniformDataType.Vec4);
                return;
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in programs)
        {
            Raylib.UnloadShader(p.Shader);
        }

        Raylib.UnloadShader(Depth);
    }

    private static int Index(bool textured, bool round) => (textured ? 1 : 0) | (round ? 2 : 0);

    private static void Set<T>(Shader shader, ReadOnlySpan<byte> name, T value, ShaderUniformDataType type)
        where T : unmanaged => Raylib.SetShaderValue(shader, Location(shader, name), value, type);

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

    /// <summary>One compiled variant and the places of its per-frame and per-batch values.</summary>
    private sealed class Program
    {
        public Program(string defines)
        {
            var head = "#version 330\n" + defines;
            Shader = Load(head + VertexCode, head + FragmentCode);
            UvTransform = Location(Shader, "uvTransform"u8);
            LightVp = Location(Shader, "lightVP"u8);
            ViewPos = Location(Shader, "viewPos"u8);
            ShadowTexel = Location(Shader, "shadowTexel"u8);
            SunShadow = Location(Shader, "sunShadow"u8);
        }

        public Shader Shader { get; }

        public int UvTransform { get; }

        public int LightVp { get; }

        public int ViewPos { get; }

        public int ShadowTexel { get; }

        public int SunShadow { get; }
    }
}
