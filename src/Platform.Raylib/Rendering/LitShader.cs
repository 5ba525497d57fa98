using System.Numerics;
using Raylib_cs;
using TimberTide.Platform.Rendering;
using GpuMaterial = Raylib_cs.Material;
using Material = TimberTide.Platform.Rendering.Material;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Rendering;

/// <summary>
/// The game's one lighting shader: a sun, ambient light from sky and ground, fog towards the horizon, one flat
/// normal per face. It is compiled three ways: plain meshes, instanced meshes and the rolling sea.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        uniform vec3 wave;
        out vec3 fragPosition;
        flat out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 normalMatrix = transpose(inverse(mat3(model)));
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 normal = normalMatrix * vertexNormal;
        #ifdef SEA
            // Two crossing swells, the same sum as SeaSurface.Wave; the normal follows their slope.
            float k = 6.2831853 / wave.y;
            float phase = wave.z * k * time;
            float a1 = k * (world.x + 0.6 * world.z) - phase;
            float a2 = k * 1.7 * (world.z - 0.3 * world.x) - phase * 1.3;
            world.y += wave.x * (0.6 * sin(a1) + 0.4 * sin(a2));
            float slopeX = wave.x * k * (0.6 * cos(a1) - 0.4 * 1.7 * 0.3 * cos(a2));
            float slopeZ = wave.x * k * (0.6 * 0.6 * cos(a1) + 0.4 * 1.7 * cos(a2));
            normal = vec3(-slopeX, 1.0, -slopeZ);
        #endif
            fragPosition = world.xyz;
            fragNormal = normalize(normal);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPosition;
        flat in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 towardsSun;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            vec3 ambient = mix(groundColor, skyColor, normal.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * max(dot(normal, towardsSun), 0.0));
            float fog = clamp((distance(fragPosition, viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog), base.a);
        }
        """;

    public LitShader()
    {
        Plain = new Variant("");
        Instanced = new Variant("#define INSTANCED\n");
        Sea = new Variant("#define SEA\n");
    }

    public Variant Plain { get; }

    public Variant Instanced { get; }

    public Variant Sea { get; }

    /// <summary>Sets the frame's light, fog, eye and time on every variant.</summary>
    public void SetFrame(LightSettings light, Vector3 eye, float time)
    {
        Plain.SetFrame(light, eye, time);
        Instanced.SetFrame(light, eye, time);
        Sea.SetFrame(light, eye, time);
    }

    public void Dispose()
    {
        Plain.Dispose();
        Instanced.Dispose();
        Sea.Dispose();
    }

    /// <summary>One compiled form of the shader, with a raylib material that draws with it.</summary>
    internal sealed unsafe class Variant : IDisposable
    {
        private readonly int towardsSun, sunColor, skyColor, groundColor, fogColor, fogRange, viewPosition, time, wave;
        private GpuMaterial material;

        public Variant(string defines)
        {
            var shader = Rl.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, "#version 330\n" + FragmentSource);
            if (defines.Contains("INSTANCED", StringComparison.Ordinal))
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
            }
            towardsSun = Rl.GetShaderLocation(shader, "towardsSun");
            sunColor = Rl.GetShaderLocation(shader, "sunColor");
            skyColor = Rl.GetShaderLocation(shader, "skyColor");
            groundColor = Rl.GetShaderLocation(shader, "groundColor");
            fogColor = Rl.GetShaderLocation(shader, "fogColor");
            fogRange = Rl.GetShaderLocation(shader, "fogRange");
            viewPosition = Rl.GetShaderLocation(shader, "viewPosition");
            time = Rl.GetShaderLocation(shader, "time");
            wave = Rl.GetShaderLocation(shader, "wave");
            material = Rl.LoadMaterialDefault();
            material.Shader = shader;
        }

        public Shader Shader => material.Shader;

        /// <summary>The raylib material for one draw, showing our material's colour and texture.</summary>
        public GpuMaterial For(Material look, Texture2D texture)
        {
            var map = &material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = new Color(look.Color.R, look.Color.G, look.Color.B, look.Color.A);
            map->Texture = texture;
            return material;
        }

        public void SetWave(SeaSurface sea) =>
            Set(wave, new Vector3(sea.WaveHeight, MathF.Max(0.01f, sea.WaveLength), sea.WaveSpeed), ShaderUniformDataType.Vec3);

        public void SetFrame(LightSettings light, Vector3 eye, float seconds)
        {
            Set(towardsSun, Vector3.Normalize(light.TowardsSun), ShaderUniformDataType.Vec3);
            Set(sunColor, Linear(light.SunColor) * light.SunStrength, ShaderUniformDataType.Vec3);
            Set(skyColor, Linear(light.SkyColor) * light.AmbientStrength, ShaderUniformDataType.Vec3);
            Set(groundColor, Linear(light.GroundColor) * light.AmbientStrength, ShaderUniformDataType.Vec3);
            Set(fogColor, Linear(light.HorizonColor), ShaderUniformDataType.Vec3);
            Set(fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
            Set(viewPosition, eye, ShaderUniformDataType.Vec3);
            Set(time, seconds, ShaderUniformDataType.Float);
        }

        public void Dispose()
        {
            // The material's shader goes with it; the maps' textures are ours and are unloaded by the caches.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            Rl.UnloadMaterial(material);
        }

        private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
        {
            if (location >= 0)
            {
                Rl.SetShaderValue(material.Shader, location, value, type);
            }
        }

        private static Vector3 Linear(Rgba color) => new(color.R / 255f, color.G / 255f, color.B / 255f);
    }
}
