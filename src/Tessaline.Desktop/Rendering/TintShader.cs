using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// The fragment shader every frame is drawn with: plain multiply for icons and text, and the shading
/// tint of <see cref="ShadeTint"/> for armour, decorations and bodies. The mode rides in the texture
/// coordinate (u plus 2 per mode step), so quads of all modes share one batch and one draw call.
/// </summary>
internal sealed class TintShader : IDisposable
{
    /// <summary>What a mode adds to u; atlas coordinates lie in 0..1, so the shader can take it off again.</summary>
    public const float ModeStep = 2f;

    private Shader _shader;

    public TintShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null!, FragmentSource);
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) Console.Error.WriteLine("tessaline: the tint shader did not compile; armour is drawn with a plain multiply");
    }

    public bool IsValid { get; }

    /// <summary>Off draws every image with raylib's own shader and a plain multiply (to measure what the shader costs).</summary>
    public bool Enabled { get; set; } = true;

    private bool Active => IsValid && Enabled;

    /// <summary>What u gets for a mode (nothing when the shader is not in use, so the default shader samples right).</summary>
    public float Shift(TintMode mode) => Active ? (int)mode * ModeStep : 0f;

    public void Begin()
    {
        if (Active) Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (Active) Raylib.EndShaderMode();
    }

    // Single source of the constant: the CPU maths' own value is written into the shader.
    internal static string FragmentSource => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const float ROOM = {{ShadeTint.Room.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}};
        void main()
        {
            // Rounded from the middle of the mode's range: a pixel just outside its quad (the unseen
            // neighbour a filtered sample takes its footprint from) reads u a little below 0 or above 1 and
            // must not land in the next mode; the footprint comes from u itself, never from the mode's jump.
            float mode = floor(fragTexCoord.x / {{ModeStep:0.0}} + 0.5 - 0.5 / {{ModeStep:0.0}});
            vec4 t = textureGrad(texture0, vec2(fragTexCoord.x - mode * {{ModeStep:0.0}}, fragTexCoord.y), dFdx(fragTexCoord), dFdy(fragTexCoord));
            vec4 tint = fragColor * colDiffuse;
            if (mode < 0.5) { finalColor = t * tint; return; }
            if (mode > 1.5) { finalColor = vec4(t.rgb, t.a * tint.a); return; }
            vec3 c = ROOM + (1.0 - 2.0 * ROOM) * tint.rgb;
            vec3 low = 2.0 * t.rgb * c;
            vec3 high = c + (1.0 - c) * (2.0 * t.rgb - 1.0);
            finalColor = vec4(mix(low, high, step(0.5, t.rgb)), t.a * tint.a);
        }
        """;

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
