/*
 * Holds the wording of the options screen as Phrase pairs, English first and Russian second, and
 * builds the phrases that depend on a key, a slot or the system's language. Nothing here knows
 * which language is in use: callers such as OptionsScript pick one with In(ru), and ask again in
 * their Refresh when the language changes. Percent and Size return plain strings, since their text
 * reads the same in both languages. The key phrases share one convention: a slot's index counts
 * from 0 and is shown counting from 1.
 */
using System.Globalization;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>The options screen's words in both languages.</summary>
public static class OptionsText
{
    public static readonly Phrase Title = new("Options", "Настройки");
    public static readonly Phrase Back = new("Back", "Назад");
    /// <summary>
    /// Same words as Title, but a phrase of its own, so either can be reworded without touching the
    /// other.
    /// </summary>
    public static readonly Phrase OpenOptions = new("Options", "Настройки");

    /// <summary>
    /// In the order of OptionsScript's page numbers, so Tabs[OptionsScript.ControlsPage] is
    /// "Controls"; moving an entry means moving its page constant too.
    /// </summary>
    public static readonly Phrase[] Tabs =
    [
        new("Sound", "Звук"),
        new("Display", "Экран"),
        new("Language", "Язык"),
        new("Controls", "Клавиши"),
        new("Game", "Игра"),
    ];

    public static readonly Phrase Music = new("Music", "Музыка");
    public static readonly Phrase Effects = new("Effects", "Эффекты");
    /// <summary>
    /// The switch reads the opposite way to the mute flag: OptionsScript shows On while sound is
    /// heard and Off while it is muted. The M is fixed text, not looked up from the key that mutes.
    /// </summary>
    public static readonly Phrase AllSound = new("All sound (M)", "Весь звук (M)");
    public static readonly Phrase On = new("On", "Вкл");
    public static readonly Phrase Off = new("Off", "Выкл");

    public static readonly Phrase FullScreen = new("Full screen (F11)", "Полный экран (F11)");
    public static readonly Phrase WindowSize = new("Window size", "Размер окна");
    public static readonly Phrase FrameTime = new("Show frame time", "Показывать время кадра");
    /// <summary>
    /// Takes the place of the size on the size button when no IDisplayControl service is
    /// registered; the button is disabled then.
    /// </summary>
    public static readonly Phrase NoWindow = new("No window to change here", "Здесь нет окна");

    public static readonly Phrase BySystem = new("As the system", "Как в системе");
    /// <summary>
    /// This and the next phrase repeat one text in both languages, so each language is listed under
    /// its own name whichever is showing.
    /// </summary>
    public static readonly Phrase English = new("English", "English");
    public static readonly Phrase Russian = new("Русский", "Русский");

    public static readonly Phrase SoloJump = new("Solo race: jump", "Одиночная гонка: прыжок");
    public static readonly Phrase Gamepad = new("Gamepad: A jumps, Start pauses, B goes back", "Геймпад: A — прыжок, Start — пауза, B — назад");
    public static readonly Phrase PartyJump = new("Party: each player's jump", "Вместе: прыжок каждого игрока");
    public static readonly Phrase ResetKeys = new("Reset to defaults", "Сбросить по умолчанию");
    public static readonly Phrase KeysReset = new("All keys are back to their defaults.", "Все клавиши снова по умолчанию.");
    public static readonly Phrase PressKey = new("Press a key", "Нажмите клавишу");
    public static readonly Phrase EscCancels = new("Esc cancels", "Esc — отмена");

    public static readonly Phrase Ghost = new("Ghost in solo races", "Призрак в одиночных гонках");
    public static readonly Phrase Erase = new("Erase progress…", "Стереть прогресс…");
    public static readonly Phrase EraseAsk = new("Erase all progress?\nArenas, coins, looks and records are lost.", "Стереть весь прогресс?\nАрены, монеты, образы и рекорды пропадут.");
    public static readonly Phrase EraseAskAgain = new("Really erase it?\nA copy stays in the game's data folder.", "Точно стереть?\nКопия останется в папке данных игры.");
    public static readonly Phrase EraseYes = new("Erase", "Стереть");
    public static readonly Phrase EraseSure = new("Yes, erase", "Да, стереть");
    public static readonly Phrase Cancel = new("Cancel", "Отмена");
    /// <summary>
    /// Shown when erasing throws an IOException; ProgressErasing then returns before it restarts
    /// the game.
    /// </summary>
    public static readonly Phrase EraseFailed = new("Progress could not be erased; it is as it was.", "Прогресс не удалось стереть; он остался как был.");
    /// <summary>
    /// Shown at the first press of the erase button, before any question, when there is no
    /// ProgressEraser or its CanErase is false.
    /// </summary>
    public static readonly Phrase CannotErase = new("Progress cannot be erased here.", "Здесь прогресс стереть нельзя.");

    /// <summary>
    /// Indexed by the whole percent itself, 0 to 100. Percent clamps after rounding, so 1.2 reads
    /// "100%" and a volume below zero "0%"; an exact half goes to the even number, so 0.125 gives
    /// 12.5 and reads "12%".
    /// </summary>
    private static readonly string[] Percents = MakePercents();

    /// <summary>"80%" for 0.8; made once, so a slider moving every frame builds no strings.</summary>
    public static string Percent(float volume) => Percents[Math.Clamp((int)MathF.Round(volume * 100f), 0, 100)];

    public static string Size(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + " × " + height.ToString(CultureInfo.InvariantCulture);

    /// <summary>The system language's name in the note under the language choice.</summary>
    public static Phrase SystemIs(SystemLanguage system) => system == SystemLanguage.Russian
        ? new("The system speaks Russian", "Язык системы — русский")
        : system == SystemLanguage.English
            ? new("The system speaks English", "Язык системы — английский")
            : new("The system's language is neither: English is shown", "Язык системы другой: показан английский");

    /// <summary>What a key button says: the key's name, with the party player's number before it.</summary>
    public static Phrase Key(BindingSlot slot, InputKey key)
    {
        // Party slot 2 gives "3: " before the key's name; a solo slot gets no number.
        string prefix = slot.Group == BindingGroup.Party ? (slot.Index + 1).ToString(CultureInfo.InvariantCulture) + ": " : "";
        return new Phrase(prefix + KeyNames.Of(key, russian: false), prefix + KeyNames.Of(key, russian: true));
    }

    /// <summary>Which key the capture waits for: "Solo jump, key 2", "Party player 3's jump".</summary>
    public static Phrase Slot(BindingSlot slot)
    {
        string n = (slot.Index + 1).ToString(CultureInfo.InvariantCulture);
        return slot.Group == BindingGroup.Solo
            ? new($"Solo jump, key {n}", $"Прыжок в одиночной гонке, клавиша {n}")
            : new($"Party: player {n}'s jump", $"Вместе: прыжок игрока {n}");
    }

    /// <summary>Why <paramref name="key"/> was not bound: where it acts already.</summary>
    public static Phrase Refused(InputKey key, KeyTaken taken)
    {
        string en = KeyNames.Of(key, russian: false), ru = KeyNames.Of(key, russian: true);
        // Used just by the solo, party jump and costume answers; the others name a key that
        // belongs to no numbered slot.
        string n = (taken.Index + 1).ToString(CultureInfo.InvariantCulture);
        // The last arm takes every use not listed above it, so a new KeyUse needs its own arm or
        // it will be explained as the pause key.
        return taken.Use switch
        {
            KeyUse.SoloJump => new($"{en} is already solo jump key {n}.", $"{ru} уже клавиша прыжка {n} в одиночной гонке."),
            KeyUse.PartyJump => new($"{en} is already party player {n}'s jump.", $"{ru} уже прыжок игрока {n} в игре вместе."),
            KeyUse.PartyCostume => new($"{en} already changes party player {n}'s costume.", $"{ru} уже меняет костюм игрока {n} в игре вместе."),
            KeyUse.Mute => new($"{en} is the mute key.", $"{ru} — клавиша выключения звука."),
            KeyUse.FullScreen => new($"{en} is the full screen key.", $"{ru} — клавиша полного экрана."),
            KeyUse.LobbyFocus => new($"{en} moves between the party lobby's buttons.", $"{ru} переходит между кнопками лобби."),
            _ => new($"{en} pauses and goes back.", $"{ru} ставит паузу и возвращает назад."),
        };
    }

    /// <summary>Esc ended the wait for a key: it stays where it is, and nothing changed.</summary>
    public static readonly Phrase Cancelled = new("Cancelled: Esc stays the key that pauses and goes back.", "Отменено: Esc остаётся клавишей паузы и возврата.");

    /// <summary>"Solo jump key 2 is now J."</summary>
    public static Phrase Bound(BindingSlot slot, InputKey key)
    {
        // Built on Slot's words, so rewording those changes this message too: solo index 1 gives
        // "Solo jump, key 2: now " and then the key's name.
        Phrase what = Slot(slot);
        return new($"{what.English}: now {KeyNames.Of(key, false)}.", $"{what.Russian}: теперь {KeyNames.Of(key, true)}.");
    }

    private static string[] MakePercents()
    {
        // 101 places, because 0 and 100 both count; the size has to match the clamp in Percent.
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
