using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// The reminders: one instance for the whole run, on the object tagged "NotificationManager",
/// talking to the registered <see cref="INotificationScheduler"/>. The menu cancels the
/// pending set when it is created and hands three new texts over when it is first enabled.
/// </summary>
public class NotificationScript : Component
{
    public const string ChannelIdPrefix = "channel_id";
    public const string ChannelNamePrefix = "Default Channel";
    public const string ChannelDescription = "Generic notifications";
    public const int DefaultApiLevel = 30;

    /// <summary>Minutes between the reminders: one, two and three days.</summary>
    public const int MinutesPerDay = 1440;

    /// <summary>Drawn once per run, 0 to 999999: part of the channel's id and name.</summary>
    public int randChannel;

    /// <summary>The platform level, read at creation; 30 when it cannot be read.</summary>
    public int apiLevel = DefaultApiLevel;

    /// <summary>Now, at the last scheduling check.</summary>
    public DateTimeOffset currentDate;

    /// <summary>The moment stored under "SysStringZYC", at the last scheduling check.</summary>
    public DateTimeOffset oldDate;

    /// <summary>
    /// The surviving instance of the game <paramref name="runtime"/> runs. Kept per game
    /// rather than in a static, so two games in one process (parallel tests) stay apart.
    /// </summary>
    public static NotificationScript? Instance(Runtime runtime)
    {
        NotificationScript? kept = runtime.Services.GetOrNull<NotificationScript>();
        return kept is { IsDestroyed: false } ? kept : null;
    }

    public string ChannelId => ChannelIdPrefix + randChannel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        try
        {
            apiLevel = getSDKInt();
        }
        catch (PlatformBridgeException)
        {
            // The level could not be read: keep the default and finish creating, so the
            // reminders still have their one surviving instance.
        }
        randChannel = Random.Range(0, 999999);
        NotificationScript? existing = Instance(Runtime);
        if (existing is not null && existing != this)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        Runtime.Services.Register(this);
        Runtime.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The platform's version number ("SDK_INT" of "android.os.Build$VERSION").</summary>
    /// <exception cref="PlatformBridgeException">There is no bridge, or it has no such value.</exception>
    public int getSDKInt()
    {
        IPlatformBridge bridge = Runtime.Services.GetOrNull<IPlatformBridge>()
            ?? throw new PlatformBridgeException("No platform bridge is registered.");
        return bridge.GetStaticInt(SimulatedPlatformBridge.VersionClass, SimulatedPlatformBridge.SdkIntField);
    }

    /// <summary>Cancel every scheduled reminder; older platforms (25 and below) cannot, and nothing happens.</summary>
    public void CancelAll()
    {
        if (apiLevel > 25)
            Runtime.Services.GetOrNull<INotificationScheduler>()?.CancelAllNotifications();
    }

    /// <summary>
    /// Schedule the three reminders one, two and three days from now, in the system language.
    /// On platforms below 26, where cancelling does nothing, a new set is planned only once the
    /// last one's final reminder is due.
    /// </summary>
    public void SetPushes(
        string pushEngText2, string pushEngHeader2, string pushEngText3, string pushEngHeader3, string pushEngText4, string pushEngHeader4,
        string pushRusText2, string pushRusHeader2, string pushRusText3, string pushRusHeader3, string pushRusText4, string pushRusHeader4)
    {
        TimeProvider clock = Runtime.Services.GetOrNull<TimeProvider>() ?? TimeProvider.System;
        DateTimeOffset now = SaturatingDates.LocalNow(clock);
        IKeyValueStore store = Runtime.Store;
        // A value that does not read as a moment counts as missing: schedule.
        if (store.HasKey(StoredKeys.SysString)
            && SysStringDate.TryParse(store.GetString(StoredKeys.SysString), clock.LocalTimeZone, out DateTimeOffset stored))
        {
            oldDate = stored;
            currentDate = now;
            if (currentDate - oldDate <= TimeSpan.Zero && apiLevel < 26)
                return;
        }

        bool russian = Runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        INotificationScheduler? scheduler = Runtime.Services.GetOrNull<INotificationScheduler>();
        for (int i = 0; i < 3; i++)
        {
            scheduler?.RegisterChannel(new NotificationChannel(
                ChannelId,
                ChannelNamePrefix + randChannel.ToString(System.Globalization.CultureInfo.InvariantCulture),
                NotificationImportance.High,
                ChannelDescription));
            string title = i switch
            {
                0 => russian ? pushRusHeader2 : pushEngHeader2,
                1 => russian ? pushRusHeader3 : pushEngHeader3,
                _ => russian ? pushRusHeader4 : pushEngHeader4,
            };
            string text = i switch
            {
                0 => russian ? pushRusText2 : pushEngText2,
                1 => russian ? pushRusText3 : pushEngText3,
                _ => russian ? pushRusText4 : pushEngText4,
            };
            scheduler?.SendNotification(new LocalNotification(title, text, SaturatingDates.Later(now, TimeSpan.FromMinutes(MinutesPerDay * (i + 1)))), ChannelId);
            store.SetString(StoredKeys.SysString, SysStringDate.Format(SaturatingDates.Later(now, TimeSpan.FromDays(3))));
        }
    }
}
