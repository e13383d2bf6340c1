/*
 * Moves a simulated pointer over a running board and checks which button's glow object is active
 * and which sprite its plate carries. MoveTo queues the move and steps two frames, so the
 * assertions read the state after the input was handled. The lose popup opens last, while the
 * pointer still rests on a lit button.
 */
using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>Hover highlights: the button under a resting pointer lights, a disabled one does not, and nothing under a popup's dimming does.</summary>
public sealed class HoverTests
{
    /// <summary>
    /// The var pattern matches whatever it is given and only names the rectangle; half of each size
    /// is added to reach the middle from its corner.
    /// </summary>
    private static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect is var r
        ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)
        : default;

    [Fact]
    public void The_button_under_the_pointer_lights_while_usable_and_not_through_a_popup()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4");
        var skip = g.Hud.viewNextLevel!;
        var undo = g.Hud.viewBackTurn!;
        var restart = g.Hud.buttonRestart!;
        void MoveTo(Vector2 at)
        {
            g.World.Input.QueuePointerMove(at);
            g.Host.Step(2);
        }

        MoveTo(Centre(skip.button!.GameObject));
        Assert.True(skip.glow!.ActiveSelf);
        Assert.False(undo.glow!.ActiveSelf);
        MoveTo(Centre(undo.button!.GameObject));   // nothing to undo yet: no light
        Assert.False(undo.glow.ActiveSelf);
        Assert.False(skip.glow.ActiveSelf);
        MoveTo(Centre(restart.GameObject));
        Assert.True(restart.glow!.ActiveSelf);
        Assert.Same(restart.hover, restart.plate!.Sprite);

        // No pointer move follows, so restart's light has to go out because the popup covers it.
        g.Hud.losePopup!.OnOpen();
        g.Host.RunFor(1.2f);                       // Retry has popped in
        Assert.False(restart.glow.ActiveSelf);
        var retry = g.Hud.losePopup.Controls["retry"].GetComponent<KitButton>()!;
        MoveTo(Centre(retry.GameObject));
        Assert.True(retry.glow!.ActiveSelf);
        Assert.Same(retry.hover, retry.plate!.Sprite);
    }
}
