using Hopdash.Engine.Core;
using Hopdash.Engine.UI.Notices;

namespace Hopdash.Engine.Audio;

/// <summary>Mute and unmute from anywhere (the M key, a pause card's button), with the notice that says so.</summary>
public static class SoundSwitch
{
    /// <summary>Ids of the notices the switch posts; the game registers their words with the <see cref="NoticeQueue"/>.</summary>
    public const string MutedNotice = "muted", UnmutedNotice = "unmuted";

    /// <summary>Whether the sound is muted now.</summary>
    public static bool IsMuted(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrNull<IMuteControl>()?.Muted ?? Mixer.For(runtime).Muted;
    }

    /// <summary>Flip the mute through the host's control (or the mixer where the host has none) and post the notice; the new state.</summary>
    public static bool Toggle(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool muted = runtime.Services.GetOrNull<IMuteControl>()?.ToggleMute() ?? Mixer.For(runtime).ToggleMute();
        NoticeQueue.For(runtime).Post(muted ? MutedNotice : UnmutedNotice);
        return muted;
    }
}
