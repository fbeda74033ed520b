/*
 * Turns a frame's pointer events into button clicks and panel gestures. Deliver refreshes hover,
 * then handles the events in order. A press captures either one button or, failing that, the first
 * panel in the scene's UI list, and later drags and the release go to that capture wherever the
 * pointer is. Events and panels use y up, while layout rectangles use y down, so hit tests convert
 * first.
 */
using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>Routes pointer events: a button under the press takes it; otherwise the active pointer panel does.</summary>
internal sealed class PointerDispatch(Scene scene)
{
    private Button? capturedButton;
    private PointerPanel? capturedPanel;

    public void Deliver(List<PointerEvent> events)
    {
        // Hover uses the frame's last pointer position, which the input state sets before any
        // event is handled here.
        UpdateHover(scene.Input.PointerPosition);
        foreach (var e in events)
        {
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    Down(e.Position);
                    break;
                case PointerPhase.Drag:
                    Drag(e.Position);
                    break;
                case PointerPhase.Up:
                    Up(e.Position);
                    break;
            }
        }
    }

    /// <summary>
    /// On a 720 pixel high screen, y 700 up becomes y 20 down.
    /// </summary>
    private Vector2 ToScreen(Vector2 yUp) => new(yUp.X, scene.Input.ScreenSize.Y - yUp.Y);

    private void Down(Vector2 p)
    {
        // A second press without a release between them first ends the earlier one, which may
        // click its button.
        ReleaseCapture(p);
        var button = ButtonAt(ToScreen(p));
        if (button != null)
        {
            capturedButton = button;
            button.Pressed = true;
            return;
        }

        capturedPanel = FirstPanel();
        if (capturedPanel != null)
        {
            scene.Guard(capturedPanel.Object, static a => a.Panel.RaiseDown(a.Point), (Panel: capturedPanel, Point: p));
        }
    }

    private void Drag(Vector2 p)
    {
        if (capturedButton != null)
        {
            // Sliding off the button only clears its pressed look; the capture stays, so sliding
            // back on and releasing still clicks.
            capturedButton.Pressed = capturedButton.IsActiveAndEnabled && UiLayout.GetRect(capturedButton, scene.Input.ScreenSize).Contains(ToScreen(p));
            return;
        }

        if (capturedPanel != null && capturedPanel.IsActiveAndEnabled)
        {
            scene.Guard(capturedPanel.Object, static a => a.Panel.RaiseDrag(a.Point), (Panel: capturedPanel, Point: p));
        }
    }

    private void Up(Vector2 p) => ReleaseCapture(p);

    private void ReleaseCapture(Vector2 p)
    {
        if (capturedButton != null)
        {
            var button = capturedButton;
            // Cleared before the click handler runs, so the handler finds the press already over.
            capturedButton = null;
            button.Pressed = false;
            if (button.IsActiveAndEnabled && button.Interactable && UiLayout.GetRect(button, scene.Input.ScreenSize).Contains(ToScreen(p)) && button.OnClick != null)
            {
                scene.Guard(button.Object, button.OnClick);
            }
        }

        if (capturedPanel != null)
        {
            var panel = capturedPanel;
            capturedPanel = null;
            // A panel switched off during the gesture gets no drags but still gets its release, as
            // long as its object exists.
            if (panel.Object.Exists)
            {
                scene.Guard(panel.Object, static a => a.Panel.RaiseUp(a.Point), (Panel: panel, Point: p));
            }
        }
    }

    private void UpdateHover(Vector2 p)
    {
        var screen = ToScreen(p);
        var ui = scene.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            if (ui[i] is Button b)
            {
                b.Hovered = UiLayout.GetRect(b, scene.Input.ScreenSize).Contains(screen);
            }
        }
    }

    /// <summary>The topmost active, interactable button at a screen point (y down).</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var ui = scene.Ui;
        // Walks backwards so that the later of two overlapping buttons wins; one that is not
        // interactable lets the press through.
        for (var i = ui.Count - 1; i >= 0; i--)
        {
            if (ui[i] is Button b && b.Interactable && UiLayout.GetRect(b, scene.Input.ScreenSize).Contains(screenPoint))
            {
                return b;
            }
        }

        return null;
    }

    private PointerPanel? FirstPanel()
    {
        var ui = scene.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            if (ui[i] is PointerPanel panel)
            {
                return panel;
            }
        }

        return null;
    }
}
