/*
 * Builds the mesh shader program once and keeps its scene uniforms up to date. The constructor
 * needs an open window, because it compiles in the GL context, and then looks up each uniform's
 * location. SetScene comes first for each camera and leaves the shader lit; SetUnlit then switches
 * between draws, skipping sends that would change nothing. The matrices, texture and tint aren't
 * set here: they carry raylib's default names, which it finds by itself on loading.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Our mesh shader: one directional light, sky and ground ambient, a faint rim and distance haze, with
/// one normal per triangle for the flat low-poly look. Lighting is computed in the game's world space
/// (the model matrix and normals are the game's own), so the draw-time mirror never reaches it.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// A flat output takes one corner's value for the whole triangle (GL's default is the last), so
    /// differing corner normals are not blended. The 0.0 in the normal's fourth component keeps any
    /// translation out of it.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        flat out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A surface edge-on to the light (facing 0) still gets 0.45 * 0.4 / 1.4, about 0.13, of the
    /// light colour. Haze grows with the square of density times distance: a product of 1 blends in
    /// about 63% of the fog colour, and density 0 none. Unlit draws skip haze too.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        flat in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 eyePosition;
        uniform vec4 fog;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float facing = dot(n, -lightDir);
                // Half direct, half wrapped: the shadow side keeps its shape instead of going flat.
                float diffuse = mix(max(facing, 0.0), max((facing + 0.4) / 1.4, 0.0), 0.45);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                color = albedo.rgb * (ambient + lightColor * diffuse);
                vec3 toEye = normalize(eyePosition - fragPosition);
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
                color += skyAmbient * rim * 0.12;
                float d = length(eyePosition - fragPosition);
                color = mix(color, fog.rgb, 1.0 - exp(-fog.a * fog.a * d * d));
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _skyAmbient, _groundAmbient, _eye, _fog, _unlit;
    /// <summary>
    /// The value last sent to the unlit uniform, which the program keeps between draws.
    /// </summary>
    private bool _unlitNow;

    public Shader Shader { get; }

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib answers a failed compile with its default shader, so a non-zero id alone doesn't
        // prove success.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile; the log above says why");
        // Names must match the GLSL declarations: an unknown one gives -1, and GL silently ignores
        // values sent there.
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _eye = Raylib.GetShaderLocation(Shader, "eyePosition");
        _fog = Raylib.GetShaderLocation(Shader, "fog");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    /// <summary>Sets the light and the eye for everything one camera draws.</summary>
    public void SetScene(Light? light, Camera camera)
    {
        // The direction light travels, at unit length: the shader negates it but doesn't normalise
        // it, so its length would scale the diffuse term.
        var dir = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)) : light.Direction;
        var color = light is null ? Rgba.White : light.Color * light.Intensity;
        var sky = light?.Ambient ?? new Rgba(0.45f, 0.47f, 0.55f);
        var ground = light?.GroundAmbient ?? new Rgba(0.3f, 0.28f, 0.3f);
        var clear = camera.ClearColor;
        Raylib.SetShaderValue(Shader, _lightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, Rgb(color), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, Rgb(sky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, Rgb(ground), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _eye, camera.Transform.Position, ShaderUniformDataType.Vec3);
        // Haze fades towards the camera's clear colour, so distant meshes blend into the
        // background; alpha carries the density.
        Raylib.SetShaderValue(Shader, _fog, new Vector4(clear.R, clear.G, clear.B, light?.FogDensity ?? 0f), ShaderUniformDataType.Vec4);
        // Forced, so the uniform is sent even when the field already reads false.
        SetUnlit(false, force: true);
    }

    /// <summary>Switches between lit and plain colour; only sends the uniform when it changes.</summary>
    public void SetUnlit(bool unlit, bool force = false)
    {
        if (unlit == _unlitNow && !force) return;
        _unlitNow = unlit;
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Must run while the window's GL context still exists.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
