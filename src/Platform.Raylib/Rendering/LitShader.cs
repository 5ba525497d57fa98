/*
 * Builds the GLSL programs that light the scene and hands out raylib materials that draw with
 * them. Three variants, each in a flat and a textured form, make six programs from one pair of
 * sources, told apart by the defines put in front. SetFrame comes first in a frame, then For
 * before each draw; a sea also needs SetWave before its draw. For writes into a material that its
 * program shares between draws, so a result holds only until that program's next For. Construction
 * and Dispose need the window's graphics context.
 */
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
    /// <summary>
    /// Program puts the version line and the defines in front, as GLSL wants the version first. For
    /// the sea, wave holds height, length and speed; the swell weights 0.6 and 0.4 add up to 1, so
    /// the surface moves at most wave.x up or down, and slopeX and slopeZ are the derivatives of
    /// that sum, to be changed with it. In the instanced form the sign undoes the flip that a
    /// mirroring matrix gives the cross products. With fog from 50 to 150, a vertex at distance 100
    /// gets 0.5, which the fragment shader squares to 0.25.
    /// </summary>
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
        uniform vec3 towardsSun;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        flat out vec3 fragLight;
        out float fragFog;
        out vec4 fragColor;
        out vec2 fragTexCoord;

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // The inverse transpose from cross products: the software renderer shades vertices on one core,
            // where a full inverse per vertex cost most of the frame. Its scale goes with the normalising below.
            mat3 m = mat3(model);
            mat3 normalMatrix = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * sign(dot(m[0], cross(m[1], m[2])));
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
            // One normal per face, so the face's light is worked out here, once, and not for every pixel.
            normal = normalize(normal);
            vec3 ambient = mix(groundColor, skyColor, normal.y * 0.5 + 0.5);
            fragLight = ambient + sunColor * max(dot(normal, towardsSun), 0.0);
            fragFog = clamp((distance(world.xyz, viewPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = matProjection * matView * world;
        }
        """;

    // The software renderer spends most of a frame here, so a pixel does only what cannot be done per vertex.
    private const string FragmentSource = """
        flat in vec3 fragLight;
        in float fragFog;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            finalColor = vec4(mix(base.rgb * fragLight, fogColor, fragFog * fragFog), base.a);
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

    /// <summary>
    /// Moves vertices by world position and time and ignores the mesh's normals. SetWave must run
    /// before each sea is drawn, since the last values stay in the program.
    /// </summary>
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

    /// <summary>
    /// One form of the shader, compiled twice: for flat-coloured materials, which are nearly all, and for textured
    /// ones, so that a pixel of a flat colour reads no texture.
    /// </summary>
    internal sealed class Variant(string defines) : IDisposable
    {
        private readonly Program flat = new(defines);
        /// <summary>
        /// Each define ends in a line break, so the two stack: the instanced form gets INSTANCED,
        /// then TEXTURED, each on its own line.
        /// </summary>
        private readonly Program textured = new(defines + "#define TEXTURED\n");

        /// <summary>The raylib material for one draw, showing our material's colour and texture.</summary>
        public GpuMaterial For(Material look, Texture2D texture) => (look.Texture is null ? flat : textured).For(look, texture);

        public void SetWave(SeaSurface sea)
        {
            flat.SetWave(sea);
            textured.SetWave(sea);
        }

        public void SetFrame(LightSettings light, Vector3 eye, float seconds)
        {
            flat.SetFrame(light, eye, seconds);
            textured.SetFrame(light, eye, seconds);
        }

        public void Dispose()
        {
            flat.Dispose();
            textured.Dispose();
        }
    }

    /// <summary>One compiled program, with a raylib material that draws with it.</summary>
    private sealed unsafe class Program : IDisposable
    {
        /// <summary>
        /// Uniform locations, -1 where the compiled program does not use the name: wave and time
        /// count only in the sea form.
        /// </summary>
        private readonly int towardsSun, sunColor, skyColor, groundColor, fogColor, fogRange, viewPosition, time, wave;
        /// <summary>
        /// A struct, but its Maps pointer leads to one array shared by every copy that For returns.
        /// </summary>
        private GpuMaterial material;

        public Program(string defines)
        {
            var shader = Rl.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, "#version 330\n" + defines + FragmentSource);
            if (defines.Contains("INSTANCED", StringComparison.Ordinal))
            {
                // raylib's instanced draw takes the location of the per-instance matrix from this
                // slot; without it the matrices would not reach the vertex shader.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
            }
            // Only our own uniforms are looked up here; raylib finds names such as vertexPosition,
            // matModel, colDiffuse and texture0 by itself when it loads the shader.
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

        /// <summary>The raylib material for one draw, showing our material's colour and texture.</summary>
        public GpuMaterial For(Material look, Texture2D texture)
        {
            // raylib sends this map's colour as colDiffuse and its texture as texture0 at the
            // moment the mesh is drawn.
            var map = &material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = new Color(look.Color.R, look.Color.G, look.Color.B, look.Color.A);
            map->Texture = texture;
            return material;
        }

        /// <summary>
        /// The shader divides by the length, so it is held at 0.01 or more: a length of 0 is sent
        /// as 0.01.
        /// </summary>
        public void SetWave(SeaSurface sea) =>
            Set(wave, new Vector3(sea.WaveHeight, MathF.Max(0.01f, sea.WaveLength), sea.WaveSpeed), ShaderUniformDataType.Vec3);

        public void SetFrame(LightSettings light, Vector3 eye, float seconds)
        {
            Set(towardsSun, Vector3.Normalize(light.TowardsSun), ShaderUniformDataType.Vec3);
            Set(sunColor, Linear(light.SunColor) * light.SunStrength, ShaderUniformDataType.Vec3);
            Set(skyColor, Linear(light.SkyColor) * light.AmbientStrength, ShaderUniformDataType.Vec3);
            Set(groundColor, Linear(light.GroundColor) * light.AmbientStrength, ShaderUniformDataType.Vec3);
            Set(fogColor, Linear(light.HorizonColor), ShaderUniformDataType.Vec3);
            // The shader keeps the divisor at 0.001 or more, so an end at or before the start
            // turns the fog into an almost sudden edge at the start distance.
            Set(fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
            Set(viewPosition, eye, ShaderUniformDataType.Vec3);
            Set(time, seconds, ShaderUniformDataType.Float);
        }

        public void Dispose()
        {
            // The material's shader goes with it; the maps' textures are ours and are unloaded by the caches.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            // This also frees the maps array, so no material from For may be used afterwards.
            Rl.UnloadMaterial(material);
        }

        /// <summary>
        /// Skips uniforms the program lacks. The type must match T, as raylib reads the value's raw
        /// bytes by it: Vector3 goes with Vec3.
        /// </summary>
        private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
        {
            if (location >= 0)
            {
                Rl.SetShaderValue(material.Shader, location, value, type);
            }
        }

        /// <summary>
        /// Divides by 255 with no gamma curve and drops alpha: 128 becomes about 0.502.
        /// </summary>
        private static Vector3 Linear(Rgba color) => new(color.R / 255f, color.G / 255f, color.B / 255f);
    }
}
