using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// The two shaders a software driver has fast paths for, built the first time they are asked
/// for; null where one fails to build, and the default shader is used instead.
/// </summary>
internal sealed class PlainShaders : IDisposable
{
    private const string FlatFragment = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform vec4 colDiffuse;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor * colDiffuse; }\n";
    private const string CopyFragment = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\nvoid main() { finalColor = texture(texture0, fragTexCoord); }\n";

    private Shader? _flat;
    private bool _flatTried;
    private Shader? _copy;
    private bool _copyTried;

    /// <summary>
    /// Vertex colour only: the default shader samples a texture for every pixel, which on a
    /// software driver costs as much as a real picture's fill.
    /// </summary>
    public Shader? Flat() => Once(ref _flat, ref _flatTried, FlatFragment);

    /// <summary>Texture only: the form of shader a software driver copies a picture with row by row.</summary>
    public Shader? Copy() => Once(ref _copy, ref _copyTried, CopyFragment);

    private static Shader? Once(ref Shader? shader, ref bool tried, string fragment)
    {
        if (tried)
            return shader;
        tried = true;
        Shader built = Raylib.LoadShaderFromMemory(null!, fragment);
        if (Raylib.IsShaderValid(built) && built.Id != Rlgl.GetShaderIdDefault())
            shader = built;
        return shader;
    }

    public void Dispose()
    {
        if (_flat is Shader flat)
            Raylib.UnloadShader(flat);
        if (_copy is Shader copy)
            Raylib.UnloadShader(copy);
    }
}
