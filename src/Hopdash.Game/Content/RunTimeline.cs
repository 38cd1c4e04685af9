using System.Reflection;

namespace Hopdash.Game.Content;

/// <summary>
/// The runner's 40-keyframe run cycle as the animator left it: a fragment of the authoring
/// tool's timeline text, one frame element per keyframe and one matrix per body part. The
/// keyframe table is generated from it (<c>hopdash tools convert-timeline --table</c>).
/// </summary>
public static class RunTimeline
{
    private static readonly Lazy<string> s_text = new(Load);

    public static string Text => s_text.Value;

    private static string Load()
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Hopdash.Game.Content.RunTimeline.xfl")
            ?? throw new InvalidOperationException("The run timeline is missing from the game's resources.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
