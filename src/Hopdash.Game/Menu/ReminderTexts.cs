using System.Globalization;
using Hopdash.Engine.Core;

namespace Hopdash.Game.Menu;

/// <summary>
/// The six reminder texts the menu builds on its first enable and hands to
/// <see cref="NotificationScript.SetPushes"/>: each language draws its own numbers and its
/// own challenger, and both challengers come from the same country.
/// </summary>
public sealed class ReminderTexts
{
    /// <summary>The title of every reminder, in both languages.</summary>
    public const string Header = "Hopdash";

    /// <summary>The challenger's countries: English phrase, Russian phrase.</summary>
    public static readonly IReadOnlyList<(string English, string Russian)> Countries =
    [
        (" from Germany challenges you!", " из Германии бросает тебе вызов!"),
        (" from Spain challenges you!", " из Испании бросает тебе вызов!"),
        (" from England challenges you!", " из Англии бросает тебе вызов!"),
        (" from USA challenges you!", " из США бросает тебе вызов!"),
        (" from Russia challenges you!", " из России бросает тебе вызов!"),
    ];

    public string pushEngText2 = "";
    public string pushEngText3 = "";
    public string pushEngText4 = "";
    public string pushRusText2 = "";
    public string pushRusText3 = "";
    public string pushRusText4 = "";

    /// <param name="random">The game's random source.</param>
    /// <param name="currentArena">The arena as stored (shown without adding one).</param>
    /// <param name="getRandomNickName">The menu's nickname draw.</param>
    public static ReminderTexts Build(GameRandom random, int currentArena, Func<string> getRandomNickName)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(getRandomNickName);
        string arena = currentArena.ToString(CultureInfo.InvariantCulture);
        var texts = new ReminderTexts
        {
            pushRusText2 = "За последний час " + Number(random.Range(2000, 8999)) + " игроков прошли " + arena + " арену!",
            pushRusText3 = Number(random.Range(100000, 499999)) + " игроков сейчас онлайн! Присоединяйся!",
            pushEngText2 = "Today " + Number(random.Range(2000, 8999)) + " players finished " + arena + " arena!",
            pushEngText3 = Number(random.Range(100000, 499999)) + " players are online now! Join them!",
        };
        (string english, string russian) = Countries[random.Range(0, Countries.Count - 1)];
        texts.pushRusText4 = getRandomNickName() + russian;
        texts.pushEngText4 = getRandomNickName() + english;
        return texts;
    }

    /// <summary>Schedule these texts, every header "Hopdash".</summary>
    public void SendTo(NotificationScript notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        notifications.SetPushes(
            pushEngText2, Header, pushEngText3, Header, pushEngText4, Header,
            pushRusText2, Header, pushRusText3, Header, pushRusText4, Header);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
