using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;

using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Replay;

/// <summary>
/// Watching a replay: the speed (1x, 2x, 4x: that many recorded frames a window frame, each with
/// its recorded time), a pause with its card (Resume, Leave), and the bar that shows them, drawn
/// in the replay's own game over the race. The controls are pictures only; the host's real input
/// comes in through <see cref="Handle"/>, so the recorded input the race is fed never touches them.
/// Keys: 1, 2 and 4 pick a speed, Tab or Left and Right step through them; Esc, P or Start pause;
/// on the card Up and Down move, Enter, Space or A press, Esc or B resume.
/// </summary>
public sealed class ReplayControls
{
    public static readonly int[] Speeds = [1, 2, 4];

    private const float BarWidth = 640f, BarHeight = 84f, ChipWidth = 100f, ChipHeight = 60f;
    private const float CardButtonWidth = 520f, CardButtonHeight = 100f;
    private static readonly Color32 ChipOff = new(60, 70, 110), ChipOn = new(255, 214, 64);
    // At the bottom: the race's own corners (the standings, the pause button, the coins) stay clear in every window shape.
    private static readonly Vector2 BarAnchorOffset = new(0f, 66f);

    private readonly ReplayPlayback _playback;
    private readonly Canvas _canvas;
    private readonly GameObject _bar;
    private readonly Image[] _chips = new Image[Speeds.Length + 1];
    private readonly TextLabel[] _chipTexts = new TextLabel[Speeds.Length + 1];
    private readonly GameObject _card;
    private readonly Image[] _cardButtons = new Image[2];
    private readonly Color32[] _cardOutlines = [new(38, 146, 64), new(150, 70, 10)];
    private int _speedIndex;
    private int _focus;
    private int _hover = -1;

    public ReplayControls(ReplayPlayback playback, bool russian)
    {
        _playback = playback ?? throw new ArgumentNullException(nameof(playback));
        Runtime rt = playback.Runtime;
        rt.BeginBuild();
        try
        {
            GameObject canvasObj = rt.CreateObject("Replay Controls");
            _canvas = canvasObj.AddComponent(new Canvas { SortingOrder = 1000 });
            Transform root = canvasObj.Transform;
            _bar = Element(rt, "bar", root, 0, 0);
            _bar.AddComponent(new ScreenAnchor { Anchor = new Vector2(0f, -1f), Offset = BarAnchorOffset });
            _bar.AddComponent(new Image { Size = new Vector2(BarWidth, BarHeight), Color = new Color32(24, 30, 52, 220), CornerRadius = BarHeight / 2f, OutlineWidth = 4, OutlineColor = new Color32(255, 255, 255, 160) });
            Label(rt, _bar.Transform, -BarWidth / 2f + 105f, 2f, russian ? "ПОВТОР" : "REPLAY", 34f, Gold, width: 170f, name: "title");
            for (int i = 0; i <= Speeds.Length; i++)
            {
                float x = ChipX(i);
                GameObject chip = Element(rt, "chip", _bar.Transform, x, 0f);
                _chips[i] = chip.AddComponent(new Image { Size = new Vector2(ChipWidth, ChipHeight), Color = ChipOff, CornerRadius = ChipHeight / 2f, OutlineWidth = 3, OutlineColor = new Color32(255, 255, 255, 90) });
                string text = i < Speeds.Length ? Speeds[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" : "II";
                _chipTexts[i] = Label(rt, chip.Transform, 0f, 2f, text, 34f, Color32.White, width: ChipWidth, name: "chip text");
            }
            Label(rt, _bar.Transform, 0f, BarHeight / 2f + 26f,
                russian ? "Скорость: 1, 2, 4 или Tab · Пауза: Esc или P" : "Speed: 1, 2, 4 or Tab · Pause: Esc or P",
                26f, Color32.White, width: 900f, name: "hint").ShadowColor = new Color32(0, 0, 0, 160);

            _card = Element(rt, "card", root, 0, 0);
            Panel(rt, "dim", _card.Transform, 0, 0, 1920 * 8, 1080 * 8, new Color32(12, 18, 44, 170), 0);
            Panel(rt, "panel", _card.Transform, 0, 0, 760, 480, new Color32(24, 30, 52, 240), 44);
            Label(rt, _card.Transform, 0, 150, russian ? "Повтор на паузе" : "Replay paused", 72f, Gold, width: 720f, name: "title");
            _cardButtons[0] = CardButton(rt, 0, 20, russian ? "Продолжить" : "Resume", new Color32(72, 196, 96));
            _cardButtons[1] = CardButton(rt, 1, -120, russian ? "Выйти из повтора" : "Leave replay", new Color32(255, 150, 40));
            _card.SetActive(false);
        }
        finally
        {
            rt.EndBuild();
        }
        Show();
    }

    public ReplayPlayback Playback => _playback;

    public int Speed => Speeds[_speedIndex];

    public bool Paused { get; private set; }

    /// <summary>The viewer chose to leave before the end.</summary>
    public bool Left { get; private set; }

    /// <summary>Over: played to its last frame, or left.</summary>
    public bool Finished => Left || _playback.Done;

    /// <summary>The card's focused button: 0 Resume, 1 Leave.</summary>
    public int Focus => _focus;

    public void SetSpeed(int speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        if (i >= 0)
            _speedIndex = i;
        Show();
    }

    public void StepSpeed(int step)
    {
        _speedIndex = Math.Clamp(_speedIndex + step, 0, Speeds.Length - 1);
        Show();
    }

    public void CycleSpeed()
    {
        _speedIndex = (_speedIndex + 1) % Speeds.Length;
        Show();
    }

    public void Pause()
    {
        Paused = true;
        _focus = 0;
        Show();
    }

    public void Resume()
    {
        Paused = false;
        Show();
    }

    public void Leave() => Left = true;

    /// <summary>One window frame's real input: keys, and the pointer at window pixels of a window of <see cref="InputState.ScreenSize"/>.</summary>
    public void Handle(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Vector2 at = Canvas.ScreenToCanvas(input.PointerPosition, input.ScreenSize);
        int hit = HitTest(at, input.ScreenSize);
        // The pointer moved onto a button of the card takes the focus there, as on the game's own cards.
        if (hit > Speeds.Length && (hit != _hover || input.PointerPressed))
            _focus = hit - Speeds.Length - 1;
        _hover = hit;
        if (input.PointerPressed && hit >= 0)
            Press(hit);
        else if (Paused)
            CardKeys(input);
        else
            BarKeys(input);
        Show();
    }

    private void BarKeys(InputState input)
    {
        if (input.GetKeyDown(InputKey.Escape) || input.GetKeyDown(InputKey.P) || input.GetKeyDown(InputKey.GamepadStart))
            Pause();
        else if (input.GetKeyDown(InputKey.Digit1))
            SetSpeed(1);
        else if (input.GetKeyDown(InputKey.Digit2))
            SetSpeed(2);
        else if (input.GetKeyDown(InputKey.Digit4))
            SetSpeed(4);
        else if (input.GetKeyDown(InputKey.Tab))
            CycleSpeed();
        else if (input.GetKeyDown(InputKey.Right))
            StepSpeed(1);
        else if (input.GetKeyDown(InputKey.Left))
            StepSpeed(-1);
    }

    private void CardKeys(InputState input)
    {
        if (input.GetKeyDown(InputKey.Escape) || input.GetKeyDown(InputKey.P) || input.GetKeyDown(InputKey.GamepadStart) || input.GetKeyDown(InputKey.GamepadB))
            Resume();
        else if (input.GetKeyDown(InputKey.Up) || input.GetKeyDown(InputKey.Down) || input.GetKeyDown(InputKey.Tab))
            _focus = 1 - _focus;
        else if (input.GetKeyDown(InputKey.Enter) || input.GetKeyDown(InputKey.Space) || input.GetKeyDown(InputKey.GamepadA))
            Press(Speeds.Length + 1 + _focus);
    }

    /// <summary>Presses by place: the speed chips, the pause chip, then the card's Resume and Leave.</summary>
    private void Press(int target)
    {
        if (target < Speeds.Length)
            SetSpeed(Speeds[target]);
        else if (target == Speeds.Length)
            Pause();
        else if (target == Speeds.Length + 1)
            Resume();
        else
            Leave();
    }

    /// <summary>What the pointer is over: a chip of the bar (0 to 3) or a button of the card (4, 5); -1 for nothing.</summary>
    private int HitTest(Vector2 at, Vector2 screen)
    {
        if (Paused)
        {
            for (int i = 0; i < _cardButtons.Length; i++)
            {
                if (Inside(at, _cardButtons[i].Transform, new Vector2(CardButtonWidth, CardButtonHeight)))
                    return Speeds.Length + 1 + i;
            }
            return -1;
        }
        // The bar stands where its anchor puts it for this window, whether or not a frame has run since.
        Vector2 bar = new Vector2(0f, -Canvas.HalfExtentsFor(screen).Y) + BarAnchorOffset;
        for (int i = 0; i <= Speeds.Length; i++)
        {
            if (MathF.Abs(at.X - bar.X - ChipX(i)) <= ChipWidth / 2f && MathF.Abs(at.Y - bar.Y) <= ChipHeight / 2f)
                return i;
        }
        return -1;
    }

    private bool Inside(Vector2 at, Transform t, Vector2 size)
    {
        Vector2 p = _canvas.Place(t).Position;
        return MathF.Abs(at.X - p.X) <= size.X / 2f && MathF.Abs(at.Y - p.Y) <= size.Y / 2f;
    }

    /// <summary>
    /// One window frame: the recorded frames due at this speed (none while paused), each with its
    /// recorded time, in a window of <paramref name="screen"/> pixels. False once the replay is over.
    /// </summary>
    public bool Advance(Vector2 screen)
    {
        if (Finished)
            return false;
        _playback.Runtime.Input.ScreenSize = screen;
        if (!Paused)
        {
            for (int i = 0; i < Speed && _playback.Step(); i++)
            {
            }
        }
        return !Finished;
    }

    private void Show()
    {
        _card.SetActive(Paused);
        for (int i = 0; i <= Speeds.Length; i++)
        {
            bool on = i < Speeds.Length ? i == _speedIndex : Paused;
            _chips[i].Color = on ? ChipOn : ChipOff;
            _chips[i].OutlineColor = _hover == i ? Color32.White : new Color32(255, 255, 255, 90);
            _chips[i].OutlineWidth = _hover == i ? 5f : 3f;
            _chipTexts[i].Color = on ? new Color32(40, 34, 52) : Color32.White;
        }
        for (int i = 0; i < _cardButtons.Length; i++)
        {
            bool lit = i == _focus;
            _cardButtons[i].OutlineColor = lit ? Gold : _cardOutlines[i];
            _cardButtons[i].OutlineWidth = lit ? 10f : 6f;
        }
    }

    private Image CardButton(Runtime rt, int index, float y, string text, Color32 fill)
    {
        GameObject go = Element(rt, index == 0 ? "resume" : "leave", _card.Transform, 0, y);
        Image image = go.AddComponent(new Image { Size = new Vector2(CardButtonWidth, CardButtonHeight), Color = fill, CornerRadius = CardButtonHeight / 2f, OutlineWidth = 6, OutlineColor = _cardOutlines[index] });
        Label(rt, go.Transform, 0, 2, text, 50f, Color32.White, width: CardButtonWidth - 20).ShadowColor = new Color32(0, 0, 0, 110);
        return image;
    }

    private static float ChipX(int i) => -BarWidth / 2f + 235f + i * (ChipWidth + 12f);
}
