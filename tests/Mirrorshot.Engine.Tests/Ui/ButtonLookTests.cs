/*
 * Checks how a UiButton looks as the pointer hovers, presses, drags off and lets go, and that its
 * pressed look does not move the area that can be hit. Each test queues pointer input on the
 * fixture's host and then calls Step, because the look is worked out once per frame from the
 * pointer's position and the control that holds the press. Hover belongs to a free pointer and the
 * held look to the button where the press began, so the two do not show together.
 */
using System.Numerics;
using Mirrorshot.Engine;

namespace Mirrorshot.Engine.Tests;

public sealed class ButtonLookTests
{
    // Button at x 100..300, y 100..180 canvas units, with a label on it.
    private static UiButton AddButton(UiFixture ui, out UiImage image, out UiImage label)
    {
        // The label's position is relative to the button, so it covers x 120..280 and y 120..160.
        // It takes no raycasts, so the button's own image is hit there.
        image = UiFixture.AddImage(ui.Canvas, "button", new Vector2(100, 100), new Vector2(200, 80));
        label = UiFixture.AddImage(image, "label", new Vector2(20, 20), new Vector2(160, 40));
        label.RaycastTarget = false;
        return image.GameObject.AddComponent<UiButton>();
    }

    /// <summary>
    /// Flags and tint are compared as one value, so a test fails if the colour and the state
    /// disagree.
    /// </summary>
    private static (bool Hovered, bool Pressed, Color Tint) Look(UiButton button, UiImage image) => (button.IsHovered, button.IsPressed, image.Tint);

    [Fact]
    public void TheButtonUnderAFreePointer_Lightens_AHeldOneDarkens_AndHoverComesBackAfterTheRelease()
    {
        using var ui = new UiFixture();
        var button = AddButton(ui, out var image, out _);
        var idle = (false, false, button.IdleTint);
        var hover = (true, false, button.HoverTint);
        var held = (false, true, button.HeldTint);

        ui.Host.PointerMove(ui.At(150, 120));
        ui.Host.Step();
        Assert.Equal(hover, Look(button, image));
        Assert.Same(button, ui.Runtime.Interface.HoveredControl);

        ui.Host.PointerDown(ui.At(150, 120));
        ui.Host.Step();
        Assert.Equal(held, Look(button, image));

        ui.Host.PointerMove(ui.At(700, 500)); // dragged off: neither look
        ui.Host.Step();
        Assert.Equal(idle, Look(button, image));

        ui.Host.PointerMove(ui.At(250, 160));
        ui.Host.Step();
        // No new press was made: the button kept it while the pointer was away and looks held
        // again on return.
        Assert.Equal(held, Look(button, image));

        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(hover, Look(button, image));

        ui.Host.PointerMove(ui.At(700, 500));
        ui.Host.Step();
        Assert.Equal(idle, Look(button, image));
        Assert.Null(ui.Runtime.Interface.HoveredControl);
    }

    [Fact]
    public void APressHeldElsewhere_DoesNotLightTheButtonsItCrosses_NorDoesAnInactiveButton()
    {
        using var ui = new UiFixture();
        var button = AddButton(ui, out var image, out _);

        ui.Host.PointerDown(ui.At(700, 500));
        ui.Host.Step();
        ui.Host.PointerMove(ui.At(150, 120)); // a drag of the table passing over the button
        ui.Host.Step();
        // The press began on empty space, so the button shows neither look although the pointer is
        // over it.
        Assert.Equal((false, false, button.IdleTint), Look(button, image));
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.True(button.IsHovered); // let go over it: now it is the pointer's

        button.Interactable = false;
        ui.Host.Step();
        Assert.Equal((false, false, button.InactiveTint), Look(button, image));

        button.Interactable = true;
        ui.Host.Step();
        Assert.True(button.IsHovered);
        button.GameObject.SetActive(false);
        // Hiding the button clears the hover at once, without waiting for a step, so nothing
        // points to a control that is gone.
        Assert.Null(ui.Runtime.Interface.HoveredControl);
        button.GameObject.SetActive(true);
        Assert.Equal((false, false, button.IdleTint), Look(button, image)); // until the next frame looks again
    }

    [Theory]
    [InlineData(1280, 720)] // one pixel a unit
    [InlineData(640, 360)]  // half a pixel a unit
    public void AHeldButton_IsDrawnLowerWithEverythingOnIt_ButHitWhereItIs(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var button = AddButton(ui, out var image, out var label);
        // Canvas units times this give pixels: 1 at 1280 × 720 and 0.5 at 640 × 360. Pointer
        // positions and the expected drop are both scaled by it.
        var scale = ui.Canvas.PixelsPerUnit;
        var buttonRest = image.ScreenRect;
        var labelRest = label.ScreenRect;

        // Pressed just inside the top edge: were the hit test to sink too, the pointer would fall off the button.
        ui.Host.PointerDown(ui.At(150 * scale, 179.5f * scale));
        ui.Host.Step(3);

        Assert.True(button.IsPressed);
        var drawn = new List<UiDrawItem>();
        ui.Canvas.CollectDrawItems(drawn, asDrawn: true);
        // Screen y grows up, so lower is negative. PressedDrop is in canvas units and shrinks with
        // the window.
        var drop = new Vector2(0, -button.PressedDrop * scale);
        Assert.Equal(buttonRest.Min + drop, drawn.Single(d => d.Graphic == image).Rect.Min);
        Assert.Equal(labelRest.Min + drop, drawn.Single(d => d.Graphic == label).Rect.Min);

        // Without asDrawn the rectangles are those at rest, even while the button is held. The
        // list is refilled and not added to; otherwise Single would find two entries for the
        // image.
        ui.Canvas.CollectDrawItems(drawn);
        Assert.Equal(buttonRest, drawn.Single(d => d.Graphic == image).Rect);

        ui.Host.PointerUp();
        ui.Host.Step();
        ui.Canvas.CollectDrawItems(drawn, asDrawn: true);
        Assert.Equal(buttonRest, drawn.Single(d => d.Graphic == image).Rect);
    }
}
