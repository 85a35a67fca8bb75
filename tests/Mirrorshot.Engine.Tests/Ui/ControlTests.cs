/*
 * Checks buttons, toggles, sliders and integer fields by driving them as a player would, with
 * pointer and key input queued on the fixture's host and handled in Step. A control that takes a
 * press keeps it until the release, which decides between click, drag and nothing, and its events
 * run before the components' OnUpdate in that frame. Hiding a control drops its press or focus
 * without reporting anything. Further tests cover listeners set on a template, a listener that
 * throws, and the cost of a held press.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class ControlTests
{
    private static UiButton AddButton(UiFixture ui, out UiImage image)
    {
        // Button at x 100..300, y 100..180.
        image = UiFixture.AddImage(ui.Canvas, "button", new Vector2(100, 100), new Vector2(200, 80));
        return image.GameObject.AddComponent<UiButton>();
    }

    [Theory]
    [InlineData(150, 120, 250, 160, true, 1)]  // press and release on it
    [InlineData(150, 120, 600, 400, true, 0)]  // released elsewhere
    [InlineData(600, 400, 150, 120, true, 0)]  // pressed elsewhere, released on it
    [InlineData(150, 120, 250, 160, false, 0)] // not interactable
    public void AButtonClicks_OnlyOnPressAndReleaseOverIt(float x0, float y0, float x1, float y1, bool interactable, int clicks)
    {
        using var ui = new UiFixture();
        var button = AddButton(ui, out _);
        button.Interactable = interactable;
        var count = 0;
        button.OnClick.AddListener(() => count++);
        // The runtime-wide hook hears exactly the clicks the button does.
        var heard = new List<UiControl>();
        ui.Runtime.Interface.Clicked += heard.Add;

        ui.Host.Drag(ui.At(x0, y0), ui.At(x1, y1), frames: 5);

        Assert.Equal(clicks, count);
        // The hook must hear this very button once for a click and nothing at all for the cases
        // with 0, so the list is empty there.
        Assert.Equal(Enumerable.Repeat<UiControl>(button, clicks), heard);
        // The press is released whether or not it became a click.
        Assert.Null(ui.Runtime.Interface.PressedControl);
    }

    [Fact]
    public void APressOnAChildImage_GoesToTheButtonAbove_AndComesBackToIt()
    {
        using var ui = new UiFixture();
        var button = AddButton(ui, out var image);
        // Positions are relative to the button, so the icon covers x and y 110..150 and lies over
        // the point pressed below. It has no control of its own, so the press passes up to the
        // parent.
        UiFixture.AddImage(image, "icon", new Vector2(10, 10), new Vector2(40, 40));
        var count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Host.PointerDown(ui.At(120, 120)); // on the icon
        ui.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.HeldTint, image.Tint);

        ui.Host.PointerMove(ui.At(700, 500)); // dragged off: released look, press kept
        ui.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(button.IdleTint, image.Tint);

        ui.Host.PointerMove(ui.At(280, 170)); // back on the button itself
        ui.Host.Step();
        ui.Host.PointerUp();
        ui.Host.Step();
        // The press began on the icon and ended on bare button: what counts is the control that
        // owns both, not the image that was hit.
        Assert.Equal(1, count);
        // Still true after the release, so code that runs in that frame can tell where the press
        // started.
        Assert.True(ui.Runtime.Interface.PressBeganOverInterface);
    }

    [Fact]
    public void AButtonHiddenDuringThePress_DoesNotClick_AndTheClickRunsBeforeTheFrameUpdates()
    {
        using var ui = new UiFixture();
        var button = AddButton(ui, out _);
        var journal = new List<string>();
        button.OnClick.AddListener(() => journal.Add("click"));
        ui.Runtime.CreateObject("watcher").AddComponent<UpdateWatcher>().Journal = journal;

        ui.Host.PointerDown(ui.At(150, 120));
        ui.Host.Step();
        // Hidden and shown again within one press: the button looks the same at the release, but
        // it lost the press when it was hidden.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.DoesNotContain("click", journal);

        journal.Clear();
        ui.Click(ui.At(150, 120));
        // A click takes two frames, press and release. The second entry shows the click arriving
        // ahead of the release frame's own update.
        Assert.Equal(["update", "click", "update"], journal);
    }

    private sealed class UpdateWatcher : Component
    {
        /// <summary>
        /// A test can put its own list here to record updates and clicks in one order; otherwise
        /// the watcher fills its own.
        /// </summary>
        public List<string> Journal = [];
        protected internal override void OnUpdate() => Journal.Add("update");
    }

    [Fact]
    public void AToggle_FlipsOnClick_ShowsItsCheckmark_AndReportsEachChange()
    {
        using var ui = new UiFixture();
        var background = UiFixture.AddImage(ui.Canvas, "toggle", new Vector2(100, 100), new Vector2(80, 40));
        var check = UiFixture.AddImage(background, "check", new Vector2(4, 4), new Vector2(32, 32));
        var toggle = background.GameObject.AddComponent<UiToggle>();
        toggle.OnMark = check;
        // Sets the starting state without reporting a change.
        toggle.SetQuietly(false);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Click(ui.At(120, 120));
        Assert.True(toggle.IsOn);
        Assert.True(check.GameObject.ActiveSelf);

        // This point is on the background, right of the checkmark, which ends at x 136; the first
        // click landed on the mark itself. Both must reach the toggle.
        ui.Click(ui.At(170, 130));
        // The click has already turned it off, so assigning the same value must not add a third
        // entry.
        toggle.IsOn = false; // no change, no report
        Assert.False(check.GameObject.ActiveSelf);
        Assert.Equal([true, false], seen);
    }

    private static UiSlider AddSlider(UiFixture ui, float min, float max, bool whole)
    {
        // Track x 200..600 at y 300..340, the handle a 20 × 40 child centred on the value.
        var track = UiFixture.AddImage(ui.Canvas, "slider", new Vector2(200, 300), new Vector2(400, 40));
        var handle = UiFixture.AddImage(track, "handle", Vector2.Zero, new Vector2(20, 40)).GetComponent<UiRect>()!;
        // With the pivot in the middle, the handle's position is its centre, which is what has to
        // line up with the value.
        handle.Pivot = new Vector2(0.5f, 0.5f);
        // Both anchors sit at the middle of the track's left edge before the slider takes charge
        // of the handle.
        handle.AnchorMin = handle.AnchorMax = new Vector2(0, 0.5f);
        var slider = track.GameObject.AddComponent<UiSlider>();
        slider.Handle = handle;
        slider.Min = min;
        slider.Max = max;
        slider.RoundToWhole = whole;
        return slider;
    }

    [Fact]
    public void DraggingTheHandle_SetsTheValue_WithoutAJumpAtThePress()
    {
        using var ui = new UiFixture();
        var slider = AddSlider(ui, 0, 360, whole: false);
        // 90 of 360 is a quarter of the 400-pixel track: 200 + 100 = 300.
        slider.Value = 90; // handle centre at x 300
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        Assert.Equal(300f, slider.Handle!.ScreenRect.Center.X, 3);

        // Grab the handle 5 px right of its centre and drag 100 px right: a quarter of the track more.
        ui.Host.Drag(ui.At(305, 320), ui.At(405, 320), frames: 4);

        // The 5 pixels between pointer and centre are kept during the drag, so the centre stops at
        // 400, and 200 / 400 × 360 = 180. Without that offset the press alone would change the
        // value.
        Assert.Equal(180f, slider.Value, 3);
        Assert.Equal(400f, slider.Handle.ScreenRect.Center.X, 3);
        // Each of the four frames moves 25 pixels, worth 22.5. The press itself reports nothing,
        // or the list would begin with another entry.
        Assert.Equal([112.5f, 135f, 157.5f, 180f], seen.Select(v => MathF.Round(v, 3)));

        // The handle's centre is at 400, so x 500 is bare track and stands for 270; x 900 lies
        // beyond the end at 600.
        ui.Host.Drag(ui.At(500, 320), ui.At(900, 320), frames: 2); // a press on the track jumps, then clamps at the end
        Assert.Equal(360f, slider.Value);
    }

    [Theory]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, true, 4.5f, 5f)]
    [InlineData(-5f, 5f, false, -7f, -5f)]
    [InlineData(50f, 150f, false, 500f, 150f)]
    public void ASliderKeepsItsValueInRange_AndReportsTheKeptValue(float min, float max, bool whole, float set, float kept)
    {
        using var ui = new UiFixture();
        var slider = AddSlider(ui, min, max, whole);
        var seen = new List<float>();
        // Added after the range is set, so a change caused by the setup is not counted.
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = set;
        slider.Value = set; // unchanged: no second report

        Assert.Equal(kept, slider.Value);
        // Listeners get the value after rounding and clamping, not the one assigned: 4.5 is
        // reported as 5 (a half goes up, not to the even 4), and 500 as 150. The second assignment
        // ends at the same kept value and stays silent.
        Assert.Equal([kept], seen);
    }

    private static UiInputField AddField(UiFixture ui, out UiText label)
    {
        var box = UiFixture.AddImage(ui.Canvas, "field", new Vector2(100, 500), new Vector2(300, 60));
        label = ui.Runtime.CreateObject("text", box.Transform).AddComponent<UiText>();
        var field = box.GameObject.AddComponent<UiInputField>();
        field.TextLabel = label;
        // Integer content lets digits and a leading minus through and drops other characters.
        field.Content = FieldContent.Integer;
        return field;
    }

    [Fact]
    public void AnIntegerField_TakesDigitsAfterAClick_AndEndsTheEditOnEnter()
    {
        using var ui = new UiFixture();
        var field = AddField(ui, out var label);
        var edits = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(edits.Add);
        field.OnEndEdit.AddListener(ended.Add);

        ui.Host.TypeText("9"); // not focused yet
        ui.Host.Step();
        ui.Click(ui.At(200, 520));
        Assert.True(field.IsFocused);
        Assert.True(label.ShowCaret);

        // The a and the dot are dropped, which leaves -123; Backspace makes it -12 and the 7 makes
        // it -127.
        ui.Host.TypeText("-1a2.3");
        ui.Host.Step();
        ui.Host.PressKey(Key.Backspace);
        ui.Host.Step();
        ui.Host.TypeText("7");
        // Queued in the same frame as the 7: typed text is taken in before Enter ends the edit, or
        // the last digit would be lost.
        ui.Host.PressKey(Key.Enter);
        ui.Host.Step();

        Assert.Equal("-127", field.Text);
        Assert.Equal("-127", label.Text);
        // One report per accepted character or deletion; the dropped characters cause none.
        Assert.Equal(["-", "-1", "-12", "-123", "-12", "-127"], edits);
        Assert.Equal(["-127"], ended);
        Assert.False(field.IsFocused);
        Assert.False(label.ShowCaret);

        ui.Host.TypeText("5");
        ui.Host.Step();
        // Enter gave up the focus, so the 5 has nowhere to go.
        Assert.Equal("-127", field.Text);
    }

    [Fact]
    public void APressOutsideAFocusedField_EndsTheEdit_AndHidingItDropsTheFocusQuietly()
    {
        using var ui = new UiFixture();
        var field = AddField(ui, out _);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Click(ui.At(200, 520));
        ui.Host.TypeText("42");
        ui.Host.Step();
        // The press alone ends the edit; the assertions run before the pointer is released.
        ui.Host.PointerDown(ui.At(1000, 100));
        ui.Host.Step();
        Assert.Equal(["42"], ended);
        Assert.False(field.IsFocused);

        ui.Host.PointerUp();
        ui.Host.Step();
        ui.Click(ui.At(200, 520));
        // The focus goes at once and without an end-of-edit report, so the list still holds just
        // the first "42".
        field.GameObject.SetActive(false);
        Assert.Null(ui.Runtime.Interface.FocusedField);
        Assert.Equal(["42"], ended);
    }

    /// <summary>
    /// Receives events through listeners stored by method name, so the methods must be public and
    /// fit the event: none for a click, one float for a slider.
    /// </summary>
    private sealed class Handlers : Component
    {
        public int Clicks;
        public float LastValue;
        public void OnButton() => Clicks++;
        public void OnSlider(float value) => LastValue = value;
    }

    [Fact]
    public void ASpawnedScreen_CallsItsDesignerListenersOnTheCopies()
    {
        using var ui = new UiFixture();
        var template = GameObject.CreateTemplate("screen");
        template.AddComponent<Canvas>().DrawOrder = 3;
        var handlers = template.AddComponent<Handlers>();
        var buttonObject = template.CreateChild("next");
        buttonObject.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        var image = buttonObject.AddComponent<UiImage>();
        var button = buttonObject.AddComponent<UiButton>();
        // Set on the template's own image. The spawned button must refer to the spawned image,
        // which is checked at the end.
        button.TintedGraphic = image;
        // The listener names a component of the template as its target; spawning has to redirect
        // it to the matching component of the copy.
        button.OnClick.AddPersistentListener(handlers, nameof(Handlers.OnButton));
        var sliderObject = template.CreateChild("zoom");
        sliderObject.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(200, 300), new Vector2(400, 40));
        sliderObject.AddComponent<UiImage>();
        var slider = sliderObject.AddComponent<UiSlider>();
        slider.Max = 10;
        slider.OnValueChanged.AddPersistentListener(handlers, nameof(Handlers.OnSlider));

        var screen = ui.Runtime.Spawn(template);
        ui.Click(ui.At(150, 120));
        // The slider has no handle, so the press jumps to the pointer: x 300 is 100 / 400 of the
        // track, and 0.25 × 10 = 2.5.
        ui.Click(ui.At(300, 320));

        var live = screen.GetComponent<Handlers>()!;
        Assert.Equal(1, live.Clicks);
        Assert.Equal(2.5f, live.LastValue);
        // The template's component must stay untouched, or all screens spawned from it would share
        // one set of handlers.
        Assert.Equal(0, handlers.Clicks);
        Assert.Same(screen.Transform.Find("next")!.GameObject.GetComponent<UiImage>(), screen.GetComponentInChildren<UiButton>()!.TintedGraphic);
        Assert.Equal(3, screen.GetComponent<Canvas>()!.DrawOrder);
    }

    [Fact]
    public void AThrowingListener_IsLogged_AndTheFrameGoesOn()
    {
        using var ui = new UiFixture();
        // With this policy a listener's exception is counted and the frame carries on, where the
        // test would otherwise stop at the throw.
        ui.Runtime.ExceptionPolicy = ExceptionPolicy.Log;
        var button = AddButton(ui, out _);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var watcher = ui.Runtime.CreateObject("watcher").AddComponent<UpdateWatcher>();

        ui.Click(ui.At(150, 120));

        Assert.Equal(1, ui.Runtime.ExceptionCount);
        // Both frames of the click reached OnUpdate, including the one in which the listener threw
        // before the updates.
        Assert.Equal(2, watcher.Journal.Count);
    }

    [Fact]
    public void HoldingAPressOverAControl_AllocatesNothingPerFrame()
    {
        using var ui = new UiFixture();
        var button = AddButton(ui, out _);
        // More images and texts on the canvas, away from the button, so the hit test has a list to
        // walk through while it is measured.
        for (var i = 0; i < 20; i++)
            UiFixture.AddImage(ui.Canvas, $"filler{i}", new Vector2(i * 30, 600), new Vector2(25, 25)).GameObject.AddComponent<UiText>();
        var input = ui.Runtime.Input;
        // Feeds input and ticks the interface directly, leaving the rest of the frame out of the
        // measurement.
        void Frame(bool down, Vector2 at)
        {
            input.BeginFrame(1280, 720);
            input.SetPointer(down, held: true, up: false, at);
            ui.Runtime.Interface.Tick();
        }
        // The press and one held frame run first, so the work of starting a press is not measured.
        Frame(true, new Vector2(150, 120));
        Frame(false, new Vector2(151, 121));

        var allocated = FrameAllocations.LeastOfRounds(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                // The pointer wanders over 7 pixels inside the button, so the hit position keeps
                // changing while the press is held.
                Frame(false, new Vector2(150 + i % 7, 120));
                _ = ui.Runtime.Interface.IsPointerOverInterface();
            }
        });

        Assert.Equal(0, allocated);
        // Confirms that the press lasted through the measured frames; an idle interface could
        // reach zero too easily.
        Assert.True(button.IsPressed);
    }
}
