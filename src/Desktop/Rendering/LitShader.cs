using System.Numerics;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Rendering;

/// <summary>How a lit piece learns where the sun's shadows fall on it, cheapest first.</summary>
internal enum ShadowLookup
{
    /// <summary>None: round pieces, pieces too small to show a shadow, and unlit ones.</summary>
    None,

    /// <summary>The still casters' map, once a pixel.</summary>
    Still,

    /// <summary>The still casters' map and the moving casters' map: pieces a moving caster can throw a shadow on.</summary>
    StillAndLive,
}

/// <summary>
/// The lighting shaders: hemisphere ambient plus a directional sun with soft (percentage-closer)
/// shadows and a touch of distance fog. Instances carry their colour in the spare fourth row of the
/// instance matrix, so one instanced draw covers every colour of a shape. Software GL runs every
/// instruction of a shader for every pixel, whatever its branches, so each kind of surface gets a
/// program of its own: plain colours skip the texture, round pieces take the highlight and no shadow
/// (at this light and view they show none worth a lookup), flat pieces take their light once a corner
/// and look up only the shadow maps they need (<see cref="ShadowLookup"/>), and the tiles of the large
/// floors and walls read the still shadows from the light map (one plain texture read), the tiles a
/// moving caster can darken the moving casters' map as well.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Texture slot of the still casters' shadow map, above the slots raylib's materials use.</summary>
    public const int StillSlot = 10;

    /// <summary>Texture slot of the moving casters' shadow map.</summary>
    public const int LiveSlot = 11;

    /// <summary>Texture slot of the light map.</summary>
    public const int LightMapSlot = 12;

    private const string VertexCode = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 stillVP;
        uniform mat4 liveVP;
        uniform vec4 uvTransform;
        uniform vec4 mapU;
        uniform vec4 mapV;
        uniform vec4 textureU;
        uniform vec4 textureV;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragStill;
        out vec3 fragLive;
        out vec2 fragMap;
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
        #if defined(TEXTURED) && defined(SURFACE)
            // A tile is textured as the whole face it is cut from.
            fragTexCoord = vec2(dot(textureU.xyz, world.xyz) + textureU.w, dot(textureV.xyz, world.xyz) + textureV.w) * uvTransform.xy + uvTransform.zw;
        #elif defined(TEXTURED)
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
            // Worked out at the corners: pieces and tiles are small enough for it to stay true across them.
            fragFog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, world.xyz));
        #ifdef ROUND
            fragColor = colour;
            fragNormal = normal;
            fragPosition = world.xyz;
        #else
            // A flat face has one normal, so its light is the same all over it: worked out here, once a corner.
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            fragColor = vec4(colour.rgb * mix(groundColor, skyColor, n.y * 0.5 + 0.5), colour.a);
            fragSun = colour.rgb * sunColor * diffuse;
            // The suns' projections are orthographic: a depth-map place is linear across a face.
            float bias = mix(0.0040, 0.0012, diffuse);
        #ifdef STILL
            fragStill = (stillVP * world).xyz * 0.5 + 0.5;
            fragStill.z -= bias;
        #endif
        #ifdef LIVE
            fragLive = (liveVP * world).xyz * 0.5 + 0.5;
            fragLive.z -= bias;
        #endif
        #ifdef SURFACE
            fragMap = vec2(dot(mapU.xyz, world.xyz) + mapU.w, dot(mapV.xyz, world.xyz) + mapV.w);
        #endif
        #endif
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>How much of the sun reaches a point at depth-map place p (its depth already moved toward the sun by the bias).</summary>
    private const string VisibilityCode = """
        #ifdef HARDWARE_COMPARE
        // One filtered lookup: a 2x2 percentage-closer blend, a soft edge of a texel or so.
        float visibility(sampler2DShadow map, vec3 p, float texel)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            return texture(map, p);
        }
        #else
        float visibility(sampler2D map, vec3 p, float texel)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit = 0.0;
            for (int x = 0; x <= 1; x++)
            {
                for (int y = 0; y <= 1; y++)
                {
                    lit += (p.z > texture(map, p.xy + (vec2(x, y) - 0.5) * texel).r) ? 0.0 : 1.0;
                }
            }
            return lit * 0.25;
        }
        #endif
        """;

    private const string FragmentCode = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragStill;
        in vec3 fragLive;
        in vec2 fragMap;
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragSun;
        in float fragFog;
        uniform sampler2D texture0;
        uniform sampler2D lightMap;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow stillShadow;
        uniform sampler2DShadow liveShadow;
        #else
        uniform sampler2D stillShadow;
        uniform sampler2D liveShadow;
        #endif
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float stillTexel;
        uniform float liveTexel;
        out vec4 finalColor;
        """ + "\n" + VisibilityCode + "\n" + """
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #else
            vec4 texel = vec4(1.0);
        #endif
        #if defined(UNLIT)
            finalColor = texel * fragColor;
        #elif defined(ROUND)
            vec4 base = texel * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 rgb = base.rgb * (ambient + sunColor * diffuse);
            vec3 toEye = normalize(viewPos - fragPosition);
            vec3 halfway = normalize(toEye - sunDir);
            rgb += vec3(pow(max(dot(n, halfway), 0.0), 40.0) * 0.12);
            finalColor = vec4(mix(rgb, fogColor, fragFog), base.a);
        #else
            float sun = 1.0;
        #ifdef SURFACE
            sun = texture(lightMap, fragMap).r;
        #endif
            float fog = fragFog;
        #ifdef STILL
            sun *= visibility(stillShadow, fragStill, stillTexel);
        #endif
        #ifdef LIVE
            sun *= visibility(liveShadow, fragLive, liveTexel);
        #endif
            vec3 rgb = texel.rgb * (fragColor.rgb + fragSun * sun);
            finalColor = vec4(mix(rgb, fogColor, fog), texel.a * fragColor.a);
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

    /// <summary>
    /// The light map's own pass: each face is laid flat into its place in the map (the place comes from
    /// the same mapping the surfaces read it with) and every texel takes the still casters' shadow there.
    /// </summary>
    private const string BakeVertexCode = """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 stillVP;
        uniform vec4 mapU;
        uniform vec4 mapV;
        uniform float bias;
        out vec3 fragStill;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragStill = (stillVP * world).xyz * 0.5 + 0.5;
            fragStill.z -= bias;
            vec2 place = vec2(dot(mapU.xyz, world.xyz) + mapU.w, dot(mapV.xyz, world.xyz) + mapV.w);
            gl_Position = vec4(place * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string BakeFragmentCode = """
        in vec3 fragStill;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow stillShadow;
        #else
        uniform sampler2D stillShadow;
        #endif
        uniform float stillTexel;
        out vec4 finalColor;
        """ + "\n" + VisibilityCode + "\n" + """
        void main()
        {
            float lit = visibility(stillShadow, fragStill, stillTexel);
            finalColor = vec4(lit, lit, lit, 1.0);
        }
        """;

    private readonly Dictionary<int, Program> programs = [];
    private readonly string compare;

    /// <param name="hardwareCompare">The shadow maps compare depths themselves (see <see cref="DepthCompare"/>).</param>
    public LitShader(bool hardwareCompare)
    {
        compare = hardwareCompare ? "#define HARDWARE_COMPARE\n" : "";
        foreach (var textured in new[] { false, true })
        {
            Add(Key(Kind.Round, textured), "#define ROUND\n", textured);
            Add(Key(Kind.Surface, textured), "#define SURFACE\n", textured);
            Add(Key(Kind.Surface, textured, ShadowLookup.StillAndLive), "#define SURFACE\n#define LIVE\n", textured);
            foreach (var lookup in Enum.GetValues<ShadowLookup>())
            {
                Add(Key(Kind.Flat, textured, lookup), lookup switch
                {
                    ShadowLookup.Still => "#define STILL\n",
                    ShadowLookup.StillAndLive => "#define STILL\n#define LIVE\n",
                    _ => "",
                }, textured);
            }
        }

        Add(Key(Kind.Unlit, true), "#define UNLIT\n", true);
        Depth = Load(DepthVertexCode, DepthFragmentCode);
        var head = "#version 330\n" + compare;
        Bake = Load(head + BakeVertexCode, head + BakeFragmentCode);
        BakeMapU = Location(Bake, "mapU"u8);
        BakeMapV = Location(Bake, "mapV"u8);
        BakeBias = Location(Bake, "bias"u8);
        BakeStillVp = Location(Bake, "stillVP"u8);
        Set(Bake, "stillShadow"u8, StillSlot, ShaderUniformDataType.Int);
    }

    private enum Kind
    {
        Flat,
        Round,
        Surface,
        Unlit,
    }

    public Shader Depth { get; }

    /// <summary>The light map's pass (see <see cref="BakeVertexCode"/>).</summary>
    public Shader Bake { get; }

    public int BakeMapU { get; }

    public int BakeMapV { get; }

    public int BakeBias { get; }

    public int BakeStillVp { get; }

    public bool Valid => Raylib.IsShaderValid(Depth) && Raylib.IsShaderValid(Bake) && programs.Values.All(p => Raylib.IsShaderValid(p.Shader));

    /// <summary>The program for a flat piece that looks up <paramref name="lookup"/>.</summary>
    public Shader Flat(bool textured, ShadowLookup lookup) => programs[Key(Kind.Flat, textured, lookup)].Shader;

    /// <summary>The program for a round piece: lit with a highlight, no shadow.</summary>
    public Shader Round(bool textured) => programs[Key(Kind.Round, textured)].Shader;

    /// <summary>The program for the tiles of a large floor or wall: their still shadows from the light map, and the moving casters' map where <paramref name="live"/>.</summary>
    public Shader Surface(bool textured, bool live) => programs[Key(Kind.Surface, textured, live ? ShadowLookup.StillAndLive : ShadowLookup.None)].Shader;

    public Shader Unlit => programs[Key(Kind.Unlit, true)].Shader;

    /// <summary>Sets the light and fog constants of the scene's look.</summary>
    public void SetEnvironment(Vector3 sunDirection, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 fog, Vector2 fogRange)
    {
        foreach (var p in programs.Values)
        {
            var shader = p.Shader;
            Set(shader, "sunDir"u8, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
            Set(shader, "sunColor"u8, sunColor, ShaderUniformDataType.Vec3);
            Set(shader, "skyColor"u8, sky, ShaderUniformDataType.Vec3);
            Set(shader, "groundColor"u8, ground, ShaderUniformDataType.Vec3);
            Set(shader, "fogColor"u8, fog, ShaderUniformDataType.Vec3);
            Set(shader, "fogRange"u8, fogRange, ShaderUniformDataType.Vec2);
            Set(shader, "stillShadow"u8, StillSlot, ShaderUniformDataType.Int);
            Set(shader, "liveShadow"u8, LiveSlot, ShaderUniformDataType.Int);
            Set(shader, "lightMap"u8, LightMapSlot, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Sets the frame's camera and the two shadow maps' projections and texel sizes.</summary>
    public void SetFrame(in Matrix4x4 still, float stillTexel, in Matrix4x4 live, float liveTexel, Vector3 viewPosition)
    {
        foreach (var p in programs.Values)
        {
            Raylib.SetShaderValueMatrix(p.Shader, p.StillVp, still);
            Raylib.SetShaderValueMatrix(p.Shader, p.LiveVp, live);
            Raylib.SetShaderValue(p.Shader, p.ViewPos, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.StillTexel, stillTexel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.LiveTexel, liveTexel, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Sets the texture placement of the batch about to be drawn with <paramref name="shader"/>.</summary>
    public void SetTexturePlacement(Shader shader, Vector4 uvTransform) =>
        Raylib.SetShaderValue(shader, Find(shader).UvTransform, uvTransform, ShaderUniformDataType.Vec4);

    /// <summary>Sets where the tiles about to be drawn with <paramref name="shader"/> find their face's shadows in the light map and its texture.</summary>
    public void SetFace(Shader shader, in LightMapPlace place, Vector4 textureU, Vector4 textureV)
    {
        var p = Find(shader);
        Raylib.SetShaderValue(shader, p.MapU, place.U, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p.MapV, place.V, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p.TextureU, textureU, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p.TextureV, textureV, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        foreach (var p in programs.Values)
        {
            Raylib.UnloadShader(p.Shader);
        }

        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(Bake);
    }

    private static int Key(Kind kind, bool textured, ShadowLookup lookup = ShadowLookup.None) => ((int)kind * 8) + ((int)lookup * 2) + (textured ? 1 : 0);

    private static void Set<T>(Shader shader, ReadOnlySpan<byte> name, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        var location = Location(shader, name);
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, value, type);
        }
    }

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

    private void Add(int key, string defines, bool textured)
    {
        programs[key] = new Program(compare + (textured ? "#define TEXTURED\n" : "") + defines);
    }

    private Program Find(Shader shader)
    {
        foreach (var p in programs.Values)
        {
            if (p.Shader.Id == shader.Id)
            {
                return p;
            }
        }

        throw new ArgumentException("not one of the lit programs", nameof(shader));
    }

    /// <summary>One compiled variant and the places of its per-frame and per-draw values.</summary>
    private sealed class Program
    {
        public Program(string defines)
        {
            var head = "#version 330\n" + defines;
            Shader = Load(head + VertexCode, head + FragmentCode);
            UvTransform = Location(Shader, "uvTransform"u8);
            StillVp = Location(Shader, "stillVP"u8);
            LiveVp = Location(Shader, "liveVP"u8);
            ViewPos = Location(Shader, "viewPos"u8);
            StillTexel = Location(Shader, "stillTexel"u8);
            LiveTexel = Location(Shader, "liveTexel"u8);
            MapU = Location(Shader, "mapU"u8);
            MapV = Location(Shader, "mapV"u8);
            TextureU = Location(Shader, "textureU"u8);
            TextureV = Location(Shader, "textureV"u8);
        }

        public Shader Shader { get; }

        public int UvTransform { get; }

        public int StillVp { get; }

        public int LiveVp { get; }

        public int ViewPos { get; }

        public int StillTexel { get; }

        public int LiveTexel { get; }

        public int MapU { get; }

        public int MapV { get; }

        public int TextureU { get; }

        public int TextureV { get; }
    }
}
