using System.Text.Json;
using System.Text.Json.Serialization;
using Hopdash.Engine.Storage;

namespace Hopdash.Game.Shared;

/// <summary>
/// What a player or an operator may change without a rebuild, kept as <c>settings.json</c>
/// in the data folder and written with these defaults on first run.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>A language name or code (<c>Russian</c>, <c>ru</c>); empty follows the system.</summary>
    public string Language { get; set; } = "";

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Where the window's top-left corner was last, in screen pixels; null lets the system place it.</summary>
    public int? WindowX { get; set; }

    public int? WindowY { get; set; }

    /// <summary>The window filled the screen when the game last closed (F11).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Master volume, 0 to 1, over both of the player's volumes below.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The music's volume, 0 to 1 (the options screen's first slider).</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Every other sound's volume, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public bool Muted { get; set; }

    /// <summary>A small counter of the frame's time in a corner of the window.</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>Whether solo races show the player's best run on the arena as a ghost (time trials always do).</summary>
    public bool GhostInSoloRaces { get; set; }

    /// <summary>The solo race's three jump keys, by the engine's key names (a gamepad's A jumps as well).</summary>
    public List<string> SoloJumpKeys { get; set; } = KeyBindings.Names(KeyBindings.DefaultSolo);

    /// <summary>The jump key of each of the party's four keyboard players.</summary>
    public List<string> PartyJumpKeys { get; set; } = KeyBindings.Names(KeyBindings.DefaultParty);

    /// <summary>A TTF or OTF file to draw text with; empty asks fontconfig.</summary>
    public string Font { get; set; } = "";

    /// <summary>Home pages fetched to decide whether the machine is online.</summary>
    public List<string> ProbeAddresses { get; set; } =
    [
        "https://www.google.com/",
        "https://www.alibaba.com/",
        "https://www.amazon.com/",
    ];

    /// <summary>Seconds a web request (a probe, a page fetch) may take before it counts as failed.</summary>
    public float HttpTimeoutSeconds { get; set; } = 10f;

    /// <summary>The app store page that rate-us opens, before its <c>?id=</c> query.</summary>
    public string StoreAddress { get; set; } = "https://play.google.com/store/apps/details";

    public string StoreAppId { get; set; } = "com.quillory.hopdash";

    public string AdApplicationId { get; set; } = "hopdash-interstitial-app";

    public string AdVideoGameId { get; set; } = "hopdash-video-game";

    public string AdStaticUnitId { get; set; } = "hopdash-static-unit";

    public string AdVideoUnitId { get; set; } = "hopdash-video-unit";

    /// <summary>Seconds a simulated ad unit takes to load.</summary>
    public float AdLoadSeconds { get; set; } = 2f;

    /// <summary>The notification platform level the reminders are built for.</summary>
    public int ApiLevel { get; set; } = 30;
}

/// <summary>
/// The settings as read, and what went wrong reading them (shown once); <paramref name="CannotWrite"/>
/// when the problem is only that the folder would not take the file.
/// </summary>
public sealed record SettingsLoad(GameSettings Settings, string? Problem, bool Created, bool CannotWrite = false)
{
    /// <summary>The file did not parse and was moved aside under a name of its own.</summary>
    public bool KeptAside { get; init; }

    /// <summary>Some values were not understood and have their defaults; the rest is as read.</summary>
    public bool Corrected { get; init; }
}

public static class SettingsFile
{
    /// <summary>
    /// Read <c>settings.json</c> from <paramref name="folder"/>. A missing file is written with
    /// the defaults. A file that does not parse is kept aside as
    /// <c>settings.json.corrupt-YYYYMMDD-HHMMSS</c> and the defaults are written in its place,
    /// so the player hears of it once and a later save (mute, volume) cannot overwrite it;
    /// <see cref="SettingsLoad.Problem"/> names the file, the place of the fault and where it went.
    /// </summary>
    public static SettingsLoad Load(string folder, TimeProvider? clock = null)
    {
        string path = Path.Combine(folder, GameSettings.FileName);
        if (!File.Exists(path))
        {
            var fresh = new GameSettings();
            try
            {
                DataFile.WriteText(path, JsonSerializer.Serialize(fresh, GameSettingsJson.Default.GameSettings) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new SettingsLoad(fresh, $"{path} could not be written ({e.Message}); the defaults are used.", false, CannotWrite: true);
            }
            return new SettingsLoad(fresh, null, true);
        }
        try
        {
            string? text = DataFile.ReadText(path, out string? refused);
            if (text is null && DataFile.KindOf(path) != DataFileKind.Regular)
                return new SettingsLoad(new GameSettings(), $"{path} {refused}; the defaults are used and it is left as it is.", false);
            if (text is null)
                return Replace(path, $"{refused}.", clock ?? TimeProvider.System);
            GameSettings? read = Parse(text);
            if (read is null)
                return Replace(path, "holds no settings (null).", clock ?? TimeProvider.System);
            Sanitise(read);
            IReadOnlyList<string> corrected = SettingsCheck.Correct(read);
            if (corrected.Count > 0)
                return new SettingsLoad(read, $"{path}: {string.Join("; ", corrected)}. The defaults are used for these; the rest is as written.", false) { Corrected = true };
            return new SettingsLoad(read, null, false);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line
                ? $"line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}"
                : "an unknown place";
            return Replace(path, $"does not parse at {where}: {FirstSentence(e.Message)}", clock ?? TimeProvider.System);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SettingsLoad(new GameSettings(), $"{path} could not be read ({e.Message}); the defaults are used.", false);
        }
    }

    /// <summary>
    /// Write <paramref name="settings"/> to <c>settings.json</c> in <paramref name="folder"/>
    /// through a side file; null when written, else why not (the game goes on either way).
    /// </summary>
    public static string? Save(string folder, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string path = Path.Combine(folder, GameSettings.FileName);
        try
        {
            DataFile.WriteText(path, JsonSerializer.Serialize(settings, GameSettingsJson.Default.GameSettings) + "\n");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} could not be written ({e.Message}); the change holds until the game closes.";
        }
    }

    /// <summary>
    /// The settings in <paramref name="text"/>. A number written as a bare NaN or Infinity (which
    /// JSON has no word for) is read as the value it names, so that one value is corrected and
    /// not the whole file.
    /// </summary>
    private static GameSettings? Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, GameSettingsJson.Default.GameSettings);
        }
        catch (JsonException) when (SettingsCheck.QuoteNamedNumbers(text) is { } quoted)
        {
            return JsonSerializer.Deserialize(quoted, GameSettingsJson.Default.GameSettings);
        }
    }

    /// <summary>Keep a bad file aside under a name of its own and start again from the defaults.</summary>
    private static SettingsLoad Replace(string path, string fault, TimeProvider clock)
    {
        var defaults = new GameSettings();
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SettingsLoad(defaults, $"{path} {fault} The defaults are used and the file is left as it is (it could not be moved aside: {e.Message}).", false);
        }
        string? problem = Save(Path.GetDirectoryName(path)!, defaults);
        string written = problem is null ? "a fresh one with the defaults was written" : "the defaults are used";
        return new SettingsLoad(defaults, $"{path} {fault} It was kept as {Path.GetFileName(aside)} and {written}.", false) { KeptAside = true };
    }

    private static void Sanitise(GameSettings s)
    {
        s.Language ??= "";
        s.Font ??= "";
        s.ProbeAddresses ??= [];
        s.StoreAddress ??= "";
        s.StoreAppId ??= "";
        s.AdApplicationId ??= "";
        s.AdVideoGameId ??= "";
        s.AdStaticUnitId ??= "";
        s.AdVideoUnitId ??= "";
        if (s.WindowWidth < 320 || s.WindowWidth > 16384)
            s.WindowWidth = 1280;
        if (s.WindowHeight < 240 || s.WindowHeight > 16384)
            s.WindowHeight = 720;
        if (s.WindowX is < -65536 or > 65536 || s.WindowY is < -65536 or > 65536)
            (s.WindowX, s.WindowY) = (null, null);
        s.Volume = float.IsFinite(s.Volume) ? Math.Clamp(s.Volume, 0f, 1f) : 1f;
        if (!float.IsFinite(s.HttpTimeoutSeconds) || s.HttpTimeoutSeconds <= 0f || s.HttpTimeoutSeconds > 600f)
            s.HttpTimeoutSeconds = 10f;
        if (!float.IsFinite(s.AdLoadSeconds) || s.AdLoadSeconds < 0f)
            s.AdLoadSeconds = 2f;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        string m = cut > 0 ? message[..cut] : message;
        m = DataFile.Excerpt(m);
        return m.EndsWith('.') ? m : m + ".";
    }
}
