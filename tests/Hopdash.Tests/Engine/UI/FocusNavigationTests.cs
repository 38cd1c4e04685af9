/*
 * Drives a canvas through a headless host, one frame at a time, and checks where keyboard, gamepad
 * and pointer input ends up: moving the focus, pressing a button, scrolling a list, editing a
 * field or changing a slider. Most tests build a Screen, run one frame so that its scope takes the
 * focus, then feed input and read back the focused name and the recorded presses. Input is queued
 * for the coming frame and has no effect until that frame runs. Probe components stand for game
 * code and show which input is still visible after the canvas has acted on it.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.UI;
using Hopdash.Tests.Engine.Core;

namespace Hopdash.Tests.Engine.UI;

public sealed class FocusNavigationTests
{
    /// <summary>A canvas with a focus scope: three buttons in an L (A top-left, B top-right, C below A), a field, a list.</summary>
    private sealed class Screen
    {
        public HeadlessHost Host { get; } = new();
        public Canvas Canvas { get; }
        public GameObject Root { get; }
        public FocusScope Scope { get; }
        public List<string> Pressed { get; } = new();
        public int Backs;

        public Screen()
        {
            Runtime rt = Host.Runtime;
            Canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
            Root = rt.CreateObject("screen", Canvas.Transform);
            Scope = Root.AddComponent(new FocusScope { Back = () => Backs++ });
            A = AddButton("A", -300, 200);
            B = AddButton("B", 300, 200);
            C = AddButton("C", -300, -100);
            // The scope starts on B although A is drawn first, so a test can tell the scope's own
            // choice from plain drawing order.
            Scope.First = B;
        }

        public Button A { get; }
        public Button B { get; }
        public Button C { get; }

        /// <summary>
        /// Adds a 200 by 100 button centred on the given point, under the screen's root unless a
        /// parent is named. A press appends the button's name to Pressed, so that list holds both
        /// which buttons fired and in what order.
        /// </summary>
        public Button AddButton(string name, float x, float y, Transform? parent = null)
        {
            GameObject go = Host.Runtime.CreateObject(name, parent ?? Root.Transform);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            var b = go.AddComponent(new Button { Size = new Vector2(200, 100) });
            b.AddListener(() => Pressed.Add(name));
            return b;
        }

        /// <summary>
        /// Queues the keys and runs the frame that receives them. Keys passed together belong to
        /// one call and one frame; to let each key act on the result of the one before, call this
        /// once per key.
        /// </summary>
        public void Keys(params InputKey[] keys)
        {
            Host.PressKeysNextFrame(keys);
            Host.RunFrame();
        }

        /// <summary>
        /// Reads "none" when nothing has the focus, so a failed comparison shows a name instead of
        /// throwing.
        /// </summary>
        public string FocusName => Canvas.FocusedControl?.GameObject.Name ?? "none";
    }

    [Theory]
    // keys from the start (focus on B, the scope's first) -> focused after, pressed
    [InlineData("", "B", "")]
    [InlineData("Tab", "C", "")]                         // order is the drawing order: A, B, C
    [InlineData("Tab Tab", "A", "")]                     // and wraps
    [InlineData("Shift+Tab", "A", "")]
    [InlineData("Left", "A", "")]
    [InlineData("Down", "C", "")]                        // below B is only C
    [InlineData("Left Down", "C", "")]
    [InlineData("Left Up", "A", "")]                     // nothing above A: the focus stays
    [InlineData("GamepadLeft GamepadDown", "C", "")]
    [InlineData("Enter", "B", "B")]
    [InlineData("Left Space", "A", "A")]
    [InlineData("Down GamepadA", "C", "C")]
    public void Keys_and_the_gamepad_move_the_focus_in_order_and_by_place_and_press_the_focused_button(string keys, string focused, string pressed)
    {
        var screen = new Screen();
        // This frame gives the scope its focus before any key arrives; the row with no keys
        // expects B from it alone.
        screen.Host.RunFrame();
        foreach (string k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool shift = k.StartsWith("Shift+", StringComparison.Ordinal);
            // Shift is held for this key's frame and let go right after, so it can't change the
            // meaning of the next key in the row. The slice k[6..] drops the six characters of
            // "Shift+" before the name is parsed.
            screen.Host.HoldKey(InputKey.Shift, shift);
            screen.Keys(Enum.Parse<InputKey>(shift ? k[6..] : k));
            screen.Host.HoldKey(InputKey.Shift, false);
        }
        Assert.Equal(focused, screen.FocusName);
        Assert.Equal(pressed, string.Join(",", screen.Pressed));
    }

    [Fact]
    public void Esc_or_B_backs_out_once_per_press_and_a_press_is_not_seen_again_by_later_code()
    {
        var screen = new Screen();
        screen.Host.RunFrame();
        bool seenByGame = false;
        // The probe's object is created after the canvas and looks at the input in its own update.
        // The |= keeps a sighting from any frame, so the later gamepad frame can't wipe out one
        // made during the Esc frame.
        var late = screen.Host.Runtime.CreateObject("late").AddComponent(new Probe(i => seenByGame |= i.GetKeyDown(InputKey.Escape)));
        screen.Keys(InputKey.Escape);
        screen.Keys(InputKey.GamepadB);
        Assert.Equal(2, screen.Backs);
        Assert.False(seenByGame, "the canvas consumed the Esc it acted on");
        Assert.NotNull(late);
    }

    [Fact]
    public void The_scope_on_top_has_the_focus_and_the_one_below_gets_it_back_on_its_first_control()
    {
        var screen = new Screen();
        screen.Host.RunFrame();
        // Moves the focus from B to A first. When the dialog closes, a return to B then proves
        // that the scope starts over on its first control and doesn't remember the last one.
        screen.Keys(InputKey.Left);
        // The dialog hangs from the canvas beside the screen's root, not inside it, so its scope
        // is a separate one lying on top.
        GameObject dialog = screen.Host.Runtime.CreateObject("dialog", screen.Canvas.Transform);
        Button ok = screen.AddButton("OK", 0, 0, dialog.Transform);
        dialog.AddComponent(new FocusScope { First = ok });
        screen.Host.RunFrame();
        Assert.Equal("OK", screen.FocusName);
        // Three ways out are tried at once: Tab by order, Left and Down by place. With a single
        // control in the dialog, all of them must leave the focus on OK.
        screen.Keys(InputKey.Tab, InputKey.Left, InputKey.Down);
        Assert.Equal("OK", screen.FocusName);   // the dialog's only control: nothing below reachable
        screen.Keys(InputKey.Enter);
        Assert.Equal("OK", string.Join(",", screen.Pressed));
        dialog.SetActive(false);
        screen.Host.RunFrame();
        Assert.Equal("B", screen.FocusName);
    }

    [Fact]
    public void Hovering_leaves_the_keyboard_focus_where_it_was_and_a_click_moves_it_and_hides_the_ring_until_a_key()
    {
        var screen = new Screen();
        screen.Host.RunFrame();
        // Host.Frames is the number of the frame about to run, so the action sets the pointer for
        // the next RunFrame. The point (-300, -100) is the centre of C.
        screen.Host.At(screen.Host.Frames, i => i.PointerPosition = Canvas.CanvasToScreen(new Vector2(-300, -100), i.ScreenSize));
        screen.Host.RunFrame();
        Assert.Equal("B", screen.FocusName);
        Assert.True(screen.Canvas.ShowsFocusRing);

        // An instant click: press and release within one frame.
        screen.Host.At(screen.Host.Frames, i =>
        {
            i.PointerPosition = Canvas.CanvasToScreen(new Vector2(-300, -100), i.ScreenSize);
            i.PointerPressed = true;
            i.PointerReleased = true;
        });
        screen.Host.RunFrame();
        Assert.Equal("C", string.Join(",", screen.Pressed));
        Assert.Equal("C", screen.FocusName);
        Assert.False(screen.Canvas.ShowsFocusRing);
        // C is focused by now and A lies straight above it, so one Up both moves the focus and
        // brings the ring back.
        screen.Keys(InputKey.Up);
        Assert.Equal("A", screen.FocusName);
        Assert.True(screen.Canvas.ShowsFocusRing);
    }

    [Fact]
    public void A_modal_scope_keeps_taps_from_the_game_and_a_plain_one_does_not()
    {
        var screen = new Screen();
        int taps = 0;
        // The probe adds up the touches it can see. The first tap gets through and makes the total
        // 1; the second falls under a modal scope, so the total must stay at 1.
        screen.Host.Runtime.CreateObject("game").AddComponent(new Probe(i => taps += i.TouchCount));
        screen.Host.TapNextFrame();
        screen.Host.RunFrame();
        Assert.Equal(1, taps);
        screen.Scope.Modal = true;
        screen.Host.TapNextFrame();
        screen.Host.RunFrame();
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_focused_list_steps_by_one_and_by_five_settling_on_an_entry_and_Enter_presses_the_submit_button()
    {
        var screen = new Screen();
        Runtime rt = screen.Host.Runtime;
        GameObject listObject = rt.CreateObject("list", screen.Root.Transform);
        GameObject content = rt.CreateObject("content", listObject.Transform);
        for (int i = 0; i < 12; i++)
            rt.CreateObject("entry" + i, content.Transform);
        // Twelve entries give positions 0 to 11, and the end checked further down is that 11.
        var list = listObject.AddComponent(new ScrollList { Content = content.Transform, Spacing = 80f, Size = new Vector2(300, 400) });
        list.ScrollTo(3);
        screen.Scope.First = list;
        // With the list focused, Enter has no button of its own to press and goes to the scope's
        // Submit, here A.
        screen.Scope.Submit = screen.A;
        screen.Host.RunFrame();
        Assert.Equal("list", screen.FocusName);

        screen.Keys(InputKey.Down);
        screen.Host.RunSeconds(0.5);
        Assert.Equal(4f, list.Position);
        // Both Ups count although they are handed over together: 4 goes to 2, not 3.
        screen.Keys(InputKey.Up, InputKey.Up);
        screen.Host.RunSeconds(0.5);
        Assert.Equal(2f, list.Position);
        screen.Keys(InputKey.PageDown);
        screen.Host.RunFrames(2);
        // Checked two frames into the glide; a list that jumped would already stand at exactly 7.
        Assert.NotEqual(7f, list.Position);   // it glides there, as a let-go drag does
        screen.Host.RunSeconds(0.8);
        Assert.Equal(7f, list.Position);
        // From 7, five and then one more would make 13, which the last entry holds at 11.
        screen.Keys(InputKey.PageDown, InputKey.GamepadDown);
        screen.Host.RunSeconds(0.8);
        Assert.Equal(11f, list.Position);      // the end stops it
        screen.Keys(InputKey.Enter);
        // The press waits until the screen has seen the settled lists.
        screen.Host.RunFrames(2);
        Assert.Equal("A", string.Join(",", screen.Pressed));
        // Pressing the submit button from the list doesn't take the focus away from the list.
        Assert.Equal("list", screen.FocusName);
    }

    [Fact]
    public void A_click_on_a_list_entry_brings_it_to_the_centre_line()
    {
        var screen = new Screen();
        Runtime rt = screen.Host.Runtime;
        GameObject listObject = rt.CreateObject("list", screen.Root.Transform);
        listObject.Transform.LocalPosition = new Vector3(0, 0, 0);
        GameObject content = rt.CreateObject("content", listObject.Transform);
        for (int i = 0; i < 10; i++)
            rt.CreateObject("entry" + i, content.Transform);
        var list = listObject.AddComponent(new ScrollList { Content = content.Transform, Spacing = 80f, Size = new Vector2(300, 400) });
        // Entries with higher numbers lie lower, 80 units apart, so a click 160 below the centre
        // line picks 5 + 160 / 80 = 7.
        list.ScrollTo(5);
        screen.Host.At(screen.Host.Frames, i =>
        {
            // Two entries below the centre line.
            i.PointerPosition = Canvas.CanvasToScreen(new Vector2(0, -160), i.ScreenSize);
            i.PointerPressed = true;
            i.PointerReleased = true;
        });
        screen.Host.RunFrame();
        screen.Host.RunSeconds(0.6);
        Assert.Equal(7f, list.Position);
    }

    [Fact]
    public void A_field_being_edited_takes_every_key_Esc_restores_the_old_text_and_Enter_keeps_the_new()
    {
        var screen = new Screen();
        GameObject fieldObject = screen.Host.Runtime.CreateObject("field", screen.Root.Transform);
        // Puts the field straight below B, so Down from B now reaches it instead of C, which lies
        // off to the left.
        fieldObject.Transform.LocalPosition = new Vector3(300, -100, 0);
        var field = fieldObject.AddComponent(new InputField { Text = "Old" });
        screen.Host.RunFrame();

        screen.Keys(InputKey.Down);   // from B straight down: the field, ready for typing
        Assert.Equal("field", screen.FocusName);
        Assert.True(field.IsFocused);
        // The typed text and the key presses arrive in one frame, as from a real keyboard. Space
        // and Left would press a button or move the focus if they got past the field.
        screen.Host.At(screen.Host.Frames, i => { i.AppendTyped("m "); i.PressKey(InputKey.M); i.PressKey(InputKey.Space); i.PressKey(InputKey.Left); });
        bool seen = false;
        // Also counts as seen a frame in which TextCaptured is off, so the field must both hide
        // the keys and report that it has the keyboard.
        screen.Host.Runtime.CreateObject("game").AddComponent(new Probe(i => seen |= i.GetKeyDown(InputKey.M) || i.GetKeyDown(InputKey.Space) || !i.TextCaptured));
        screen.Host.RunFrame();
        Assert.Equal("Oldm ", field.Text);
        Assert.Empty(screen.Pressed);
        Assert.False(seen, "typed keys are the field's only");
        Assert.Equal("field", screen.FocusName);

        screen.Keys(InputKey.Escape);
        Assert.Equal("Old", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(0, screen.Backs);   // that Esc left the field, it did not back out of the screen

        screen.Keys(InputKey.Enter);     // the focused field: edit again
        Assert.True(field.IsFocused);
        // New text goes on at the end of the kept "Old", which gives "OldNew" once Enter ends the
        // edit.
        screen.Host.At(screen.Host.Frames, i => i.AppendTyped("New"));
        screen.Host.RunFrame();
        screen.Keys(InputKey.Enter);
        Assert.Equal("OldNew", field.Text);
        Assert.False(field.IsFocused);
        Assert.Empty(screen.Pressed);
    }

    [Fact]
    public void A_field_on_a_canvas_without_a_focus_scope_still_keeps_the_typed_keys_from_the_shortcuts()
    {
        var host = new HeadlessHost();
        Canvas canvas = host.Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var field = host.Runtime.CreateObject("field", canvas.Transform).AddComponent(new InputField { Text = "Ann" });
        // No scope exists to hand out the focus, so the test gives it to the field directly.
        canvas.Focus(field);
        bool captured = false, mSeen = false;
        // The probe overwrites its findings each frame, so they must be asserted before the Esc
        // frame further down runs.
        host.Runtime.CreateObject("game").AddComponent(new Probe(i => { captured = i.TextCaptured; mSeen = i.GetKeyDown(InputKey.M); }));
        // M goes down and up within frame 0, the first to run, and must still be typed once and
        // stay hidden from the probe.
        host.At(0, i => { i.AppendTyped("m"); i.PressKey(InputKey.M); i.ReleaseKey(InputKey.M); });
        host.RunFrame();
        Assert.Equal("Annm", field.Text);
        Assert.True(captured);
        Assert.False(mSeen);
        host.PressKeysNextFrame(InputKey.Escape);
        host.RunFrame();
        Assert.Equal("Ann", field.Text);
        Assert.False(field.IsFocused);
    }

    /// <summary>A component that looks at the input in its frame step.</summary>
    private sealed class Probe(Action<InputState> look) : Component
    {
        protected internal override void Update() => look(Input);
    }

    [Theory]
    // keys with the focus on a slider at 0.47 (steps of 0.1) -> its value, what has the focus
    [InlineData("Right", 0.5f, "volume")]                 // onto the next step, not 0.57
    [InlineData("Left", 0.4f, "volume")]
    [InlineData("Right Right Right Right Right Right", 1f, "volume")]   // held at its end
    [InlineData("GamepadLeft GamepadLeft", 0.3f, "volume")]
    [InlineData("Up", 0.47f, "C")]                         // Up and Down still leave it
    [InlineData("Tab", 0.47f, "A")]
    public void A_focused_slider_takes_left_and_right_for_its_value_and_up_down_and_tab_leave_it(string keys, float value, string focused)
    {
        var screen = new Screen();
        GameObject go = screen.Host.Runtime.CreateObject("volume", screen.Root.Transform);
        // The slider sits straight below C, so Up leads there. It is also the last control drawn,
        // so Tab wraps round to A.
        go.Transform.LocalPosition = new Vector3(-300, -400, 0);
        // A value between steps moves to the nearest multiple of 0.1 in the key's direction: from
        // 0.47, Right gives 0.5 and Left 0.4, and a second Left then gives 0.3.
        var slider = go.AddComponent(new Slider { Size = new Vector2(400, 40), KeyStep = 0.1f, Value = 0.47f });
        screen.Scope.First = slider;
        screen.Host.RunFrame();
        Assert.Equal("volume", screen.FocusName);
        // One frame per key, so each press starts from the value or the focus that the previous
        // one left.
        foreach (string k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            screen.Keys(Enum.Parse<InputKey>(k));
        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(focused, screen.FocusName);
    }
}
