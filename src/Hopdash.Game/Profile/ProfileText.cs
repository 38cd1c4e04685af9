using System.Globalization;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Profile;

/// <summary>
/// The words of the wardrobe, the records and the results' time lines, in both languages.
/// They are made when a screen opens or a race ends, never per frame.
/// </summary>
public static class ProfileText
{
    /// <summary>A text of this page in both languages, for a label that says itself again when the language changes.</summary>
    public static Phrase Both(Func<bool, string> text) => new(text(false), text(true));

    public static string Wardrobe(bool russian) => russian ? "Гардероб" : "Wardrobe";

    public static string Records(bool russian) => russian ? "Рекорды" : "Records";

    public static string Back(bool russian) => russian ? "Назад" : "Back";

    public static string Buy(bool russian) => russian ? "Купить" : "Buy";

    public static string Cancel(bool russian) => russian ? "Отмена" : "Cancel";

    public static string Close(bool russian) => russian ? "Закрыть" : "Close";

    public static string Wear(bool russian) => russian ? "Надеть" : "Wear";

    public static string Worn(bool russian) => russian ? "Надет" : "Worn";

    /// <summary>What a look the coins cannot pay for still needs, short enough for its tile.</summary>
    public static string MoreCoins(int coins, bool russian) => russian ? "ещё " + Number(coins) : Number(coins) + " more";

    public static string BuyQuestion(int price, bool russian) => russian
        ? "Купить этот образ за " + Number(price) + " " + CoinsAccusative(price) + "?"
        : "Buy this look for " + Number(price) + " " + CoinsEnglish(price) + "?";

    public static string Balance(int coins, bool russian) => (russian ? "Ваши монеты: " : "Your coins: ") + Number(coins);

    public static string Costs(int price, bool russian) => russian
        ? "Этот образ стоит " + Number(price) + " " + CoinsAccusative(price) + "."
        : "This look costs " + Number(price) + " " + CoinsEnglish(price) + ".";

    public static string Short(int coins, int missing, bool russian) => russian
        ? "Ваши монеты: " + Number(coins) + ". Не хватает: " + Number(missing) + "."
        : "You have " + Number(coins) + ": " + Number(missing) + " more " + CoinsEnglish(missing) + " needed.";

    public static string FlagByLanguage(bool russian) => russian ? "Флаг: по языку системы" : "Flag: by system language";

    public static string FlagChosen(bool russian) => russian ? "Ваш флаг" : "Your flag";

    public static string ChangeFlag(bool russian) => russian ? "Сменить" : "Change";

    public static string ChooseFlag(bool russian) => russian ? "Выберите флаг" : "Choose your flag";

    public static string SystemLanguage(bool russian) => russian ? "По языку системы" : "By system language";

    public static string Arena(int arena, bool russian) => (russian ? "Арена " : "Arena ") + Number(arena);

    /// <summary>A time from GO to the line: seconds to the hundredth, "25.34 s" or "25,34 с".</summary>
    public static string Time(int milliseconds, bool russian)
    {
        string s = (milliseconds / 1000.0).ToString("0.00", CultureInfo.InvariantCulture);
        return russian ? s.Replace('.', ',') + " с" : s + " s";
    }

    /// <summary>A medal time as the course file gives it, to the tenth.</summary>
    public static string Target(int milliseconds, bool russian)
    {
        string s = (milliseconds / 1000.0).ToString("0.0", CultureInfo.InvariantCulture);
        return russian ? s.Replace('.', ',') + " с" : s + " s";
    }

    /// <summary>A best time, or a dash where there is none yet.</summary>
    public static string Best(int? milliseconds, bool russian) => milliseconds is int ms ? Time(ms, russian) : "—";

    public static string NoBestYet(bool russian) => russian ? "Рекорда пока нет" : "No best time yet";

    public static string TimeCaption(bool russian) => russian ? "Время" : "Time";

    public static string NewBest(bool russian) => russian ? "Новый рекорд!" : "New best!";

    /// <summary>The arena's best, under a time that did not beat it.</summary>
    public static string BestBefore(int milliseconds, bool russian) => (russian ? "Рекорд: " : "Best: ") + Time(milliseconds, russian);

    public static string MedalName(Medal medal, bool russian) => (medal, russian) switch
    {
        (Medal.Gold, false) => "Gold medal",
        (Medal.Silver, false) => "Silver medal",
        (Medal.Bronze, false) => "Bronze medal",
        (Medal.Gold, true) => "Золото",
        (Medal.Silver, true) => "Серебро",
        (Medal.Bronze, true) => "Бронза",
        _ => "",
    };

    /// <summary>What a race without a medal aims for next time: bronze and its time, on two lines.</summary>
    public static string BronzeUnder(int milliseconds, bool russian) =>
        (russian ? "Бронза:\nбыстрее " : "Bronze:\nunder ") + Target(milliseconds, russian);

    public static string RacesRun(int races, bool russian) => (russian ? "Гонок: " : "Races: ") + Number(races);

    public static string Wins(int wins, bool russian) => (russian ? "Побед: " : "Wins: ") + Number(wins);

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best medal of a set: gold over silver over bronze.</summary>
    public static Medal Best(Medal medals) =>
        (medals & Medal.Gold) != 0 ? Medal.Gold : (medals & Medal.Silver) != 0 ? Medal.Silver : (medals & Medal.Bronze) != 0 ? Medal.Bronze : Medal.None;

    private static string CoinsEnglish(int n) => n == 1 ? "coin" : "coins";

    /// <summary>"монету", "монеты" or "монет", as a price takes it after "за" and "стоит".</summary>
    internal static string CoinsAccusative(int n)
    {
        int tens = Math.Abs(n) % 100, ones = Math.Abs(n) % 10;
        if (tens is >= 11 and <= 14)
            return "монет";
        return ones switch
        {
            1 => "монету",
            2 or 3 or 4 => "монеты",
            _ => "монет",
        };
    }
}
