/*
 * Plays pointer and typing input into a canvas without a focus scope and checks how buttons,
 * sliders, text fields and lists respond. The Ui helper places objects in canvas units, turns
 * canvas points into window pixels, and runs one frame per pointer or typing step, so a click
 * takes two frames. Results are read from the controls' state and from listeners that count or
 * collect their calls.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.UI;

namespace Hopdash.Tests.Engine.UI;

public sealed class UiInteractionTests
{
    private sealed class Ui
    {
        public HeadlessHost Host { get; } = new();
        public Canvas Canvas { get; }

        public Ui() => Canvas = Host.Runtime.CreateObject("Canvas").AddComponent<Canvas>();

        /// <summary>
        /// The position is local to the parent, so a child given (0, 0) sits on its parent's
        /// centre.
        /// </summary>
        public GameObject Add(string name, float x, float y, Transform? parent = null)
        {
            GameObject go = Host.Runtime.CreateObject(name, parent ?? Canvas.Transform);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            return go;
        }

        /// <summary>One frame with the pointer at a canvas point, pressed, held or released.</summary>
        public void Pointer(float x, float y, bool down = false, bool held = false, bool up = false)
        {
            // The action is tied to the frame about to run, and RunFrame then plays it. A press
            // counts as held in the same frame, while a release frame has held off unless the
            // caller asks for it.
            Host.At(Host.Frames, input =>
            {
                input.PointerPosition = Canvas.CanvasToScreen(new Vector2(x, y), input.ScreenSize);
                input.PointerPressed = down;
                input.PointerHeld = held || down;
                input.PointerReleased = up;
            });
            Host.RunFrame();
        }

        public void Click(float x, float y)
        {
            Pointer(x, y, down: true);
            Pointer(x, y, up: true);
        }

        /// <summary>
        /// Text, backspaces and Enter given together arrive in the same frame.
        /// </summary>
        public void Type(string text, int backspaces = 0, bool enter = false)
        {
            Host.At(Host.Frames, input =>
            {
                input.AppendTyped(text);
                input.Backspaces = backspaces;
                input.Submitted = enter;
            });
            Host.RunFrame();
        }
    }

    [Theory]
    // press at, release at, pressed?
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(140f, 40f, -140f, -40f, true)]
    [InlineData(0f, 0f, 400f, 0f, false)]   // dragged off before letting go
    [InlineData(400f, 0f, 0f, 0f, false)]   // pressed elsewhere, released on it
    public void A_button_is_clicked_by_a_press_and_a_release_both_on_it(float px, float py, float rx, float ry, bool expected)
    {
        var ui = new Ui();
        var button = ui.Add("b", 0, 0).AddComponent<Button>();
        // The button reaches 150 units to each side and 50 up and down, so both ends of the (140,
        // 40) row are just inside it.
        button.Size = new Vector2(300, 100);
        int presses = 0;
        button.AddListener(() => presses++);
        ui.Pointer(px, py, down: true);
        // The pointer travels to the release point while still held, so the release comes a frame
        // after the move.
        ui.Pointer(rx, ry, held: true);
        ui.Pointer(rx, ry, up: true);
        Assert.Equal(expected ? 1 : 0, presses);
    }

    [Fact]
    public void Hover_and_hold_show_in_the_buttons_look_and_hidden_or_dimmed_buttons_take_no_clicks()
    {
        var ui = new Ui();
        var button = ui.Add("b", 0, 0).AddComponent<Button>();
        int presses = 0;
        button.AddListener(() => presses++);
        ui.Pointer(0, 0);
        Assert.True(button.IsHovered);
        Assert.Equal(button.Look.Hover, button.CurrentTint);
        ui.Pointer(0, 0, down: true);
        Assert.Equal(button.Look.Pressed, button.CurrentTint);
        ui.Pointer(0, 0, up: true);
        Assert.Equal(1, presses);

        button.Interactable = false;
        ui.Click(0, 0);
        // Made interactable again before hiding, so the second click is refused for being hidden
        // and not for being dimmed.
        button.Interactable = true;
        button.GameObject.SetActive(false);
        ui.Click(0, 0);
        Assert.Equal(1, presses);
    }

    [Theory]
    // click at x: on the button inside the clip; on the button past the clip's edge
    [InlineData(90f, true)]
    [InlineData(180f, false)]
    public void What_lies_outside_a_clip_area_takes_no_clicks(float x, bool pressed)
    {
        var ui = new Ui();
        GameObject area = ui.Add("clip", 0, 0);
        area.AddComponent(new ClipArea { Size = new Vector2(200, 200) });
        // The clip ends at x = 100 and the button covers 50 to 250. A click at 90 is in both; one
        // at 180 is on the button but past the clip.
        var button = ui.Add("b", 150, 0, area.Transform).AddComponent(new Button { Size = new Vector2(200, 100) });
        int presses = 0;
        button.AddListener(() => presses++);
        ui.Click(x, 0);
        Assert.Equal(pressed ? 1 : 0, presses);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_drawn_later_takes_the_click()
    {
        var ui = new Ui();
        var under = ui.Add("under", 0, 0).AddComponent<Button>();
        var over = ui.Add("over", 50, 0).AddComponent<Button>();
        string pressed = "";
        under.AddListener(() => pressed += "under");
        over.AddListener(() => pressed += "over");
        ui.Click(20, 0);
        // At -140 the click is left of "over", which sits 50 units further right, and still on
        // "under". The joined text "overunder" therefore shows that the first click reached one
        // button alone.
        ui.Click(-140, 0);
        Assert.Equal("overunder", pressed);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_bar_within_its_range()
    {
        var ui = new Ui();
        var slider = ui.Add("s", 100, 0).AddComponent<Slider>();
        // Centred on x = 100 and 400 wide, the bar runs from -100 to 300, so x = 220 is 320 / 400
        // = 0.8 of the way, or 8 out of 10.
        slider.Size = new Vector2(400, 40);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.AddListener(seen.Add);
        ui.Pointer(100, 0, down: true);      // the middle
        Assert.Equal(5f, slider.Value);
        ui.Pointer(220, 0, held: true);      // 80 % along
        Assert.Equal(8f, slider.Value);
        ui.Pointer(2000, 0, held: true);     // dragged past the end
        Assert.Equal(10f, slider.Value);
        ui.Pointer(2000, 0, up: true);
        // Letting go at an unchanged value makes no fourth call.
        Assert.Equal([5f, 8f, 10f], seen);
    }

    [Fact]
    public void A_text_field_takes_typing_once_clicked_keeps_its_limit_and_ends_the_edit_on_enter()
    {
        var ui = new Ui();
        var field = ui.Add("f", 0, 0).AddComponent<InputField>();
        field.CharacterLimit = 10;
        string? ended = null;
        field.AddEndEditListener(t => ended = t);
        ui.Type("ignored");
        Assert.Equal("", field.Text);

        ui.Click(0, 0);
        Assert.True(field.IsFocused);
        ui.Type("Бегун");
        ui.Type("42", backspaces: 0);
        ui.Type("", backspaces: 1);
        Assert.Equal("Бегун4", field.Text);
        ui.Type("abcdefgh");
        // Six characters were there and the limit is ten, so four of the eight typed fit and the
        // rest are dropped.
        Assert.Equal("Бегун4abcd", field.Text);
        // Neither the bell character nor the newline gets into the text; the edit ends because of
        // the Submitted flag.
        ui.Type("\u0007\n", enter: true);
        Assert.False(field.IsFocused);
        Assert.Equal("Бегун4abcd", ended);
    }

    [Fact]
    public void Typing_on_after_Enter_edits_the_field_again_until_a_click_elsewhere_takes_the_keyboard()
    {
        var ui = new Ui();
        var field = ui.Add("f", 0, 0).AddComponent<InputField>();
        var ends = new List<string>();
        field.AddEndEditListener(ends.Add);
        ui.Click(0, 0);
        // The text is taken in before Enter ends the edit, so the listener gets "ab" from this
        // single frame.
        ui.Type("ab", enter: true);
        Assert.False(field.IsFocused);
        ui.Type("c");
        Assert.True(field.IsFocused, "typing after Enter went nowhere");
        Assert.Equal("abc", field.Text);
        ui.Type("", enter: true);
        ui.Click(800, 400);
        ui.Type("x");
        Assert.Equal("abc", field.Text);
        // The click elsewhere comes after the second Enter had already ended the edit, so it adds
        // no third entry.
        Assert.Equal(["ab", "abc"], ends);
    }

    [Fact]
    public void Backspace_removes_a_whole_character_even_when_it_is_two_code_units()
    {
        var ui = new Ui();
        var field = ui.Add("f", 0, 0).AddComponent<InputField>();
        field.Text = "go🏃";
        // The runner emoji is a surrogate pair; removing one code unit would leave half a
        // character behind. Backspace is called directly, so no focus or frame is needed.
        field.Backspace();
        Assert.Equal("go", field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_takes_the_keyboard_away_from_a_field()
    {
        var ui = new Ui();
        var field = ui.Add("f", 0, 0).AddComponent<InputField>();
        ui.Click(0, 0);
        ui.Click(800, 400);
        Assert.False(field.IsFocused);
        ui.Type("x");
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void A_dragged_list_settles_with_an_entry_on_its_centre_line()
    {
        var ui = new Ui();
        GameObject listObj = ui.Add("list", 0, 0);
        var list = listObj.AddComponent<ScrollList>();
        list.Size = new Vector2(300, 400);
        GameObject content = ui.Add("content", 0, 0, listObj.Transform);
        list.Content = content.Transform;
        for (int i = 0; i < 10; i++)
            ui.Add("entry" + i, 0, 0, content.Transform);
        list.ScrollTo(2);
        ui.Host.RunFrame();
        // All entries were created at (0, 0); after a frame the list has spaced them out with
        // entry 2 on the centre line.
        Assert.Equal(0f, content.Transform.GetChild(2).LocalPosition.Y, 1e-3);

        // Drag up by a little more than two entries, hold still a moment, and let go.
        for (int step = 0; step <= 10; step++)
            ui.Pointer(0, step * 17f, down: step == 0, held: step > 0);
        for (int still = 0; still < 12; still++)
            ui.Pointer(0, 170f, held: true);
        // Dragging up raises the position by one for each 80 units: 2 + 170 / 80 = 4.125, so entry
        // 4 is the nearest to settle on.
        Assert.Equal(2f + 170f / 80f, list.Position, 1e-3);
        ui.Pointer(0, 170f, up: true);
        ui.Host.RunSeconds(2);
        Assert.Equal(4, list.CenteredIndex);
        Assert.Equal(0f, content.Transform.GetChild(4).LocalPosition.Y, 1e-3);
        Assert.Equal(80f, content.Transform.GetChild(3).LocalPosition.Y, 1e-3);
        // The list scrolls by moving the entries, and the content object itself stays at 0.
        Assert.Equal(0f, content.Transform.LocalPosition.Y);
    }
}
