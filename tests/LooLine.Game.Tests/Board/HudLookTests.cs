using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>What the HUD's drawn buttons show for their states, and where the HUD catches the pointer.</summary>
public sealed class HudLookTests
{
    private static IEnumerable<(HudButtonView View, HudButtonKind Kind)> Views(UIGameplay hud) =>
    [
        (hud.viewBackTurn!, HudButtonKind.Undo),
        (hud.viewAddLine!, HudButtonKind.AddLine),
        (hud.viewRemoveMechanic!, HudButtonKind.RemoveObstacles),
        (hud.viewNextLevel!, HudButtonKind.Skip),
    ];

    private static Vector2 Centre(HudButtonView v) =>
        v.button!.GetComponent<RectTransform>()!.ScreenRect is var r ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) : default;

    [Fact]
    public void Faces_dimming_and_badges_follow_each_buttons_state()
    {
        using var g = new BoardGame("1,6,0,4,1;2;3 3 3;4;5");
        g.Host.Step();
        var undo = g.Hud.viewBackTurn!;
        // Nothing to take back yet: the disabled face (grey, marked) at half opacity, the count on its badge.
        Assert.Same(HudArt.Face(HudButtonKind.Undo, usable: false), undo.face!.Sprite);
        Assert.Equal(0.5f, undo.group!.Alpha);
        Assert.True(undo.countBadge!.ActiveSelf);
        Assert.False(undo.badge!.ActiveSelf);
        Assert.Same(HudArt.Face(HudButtonKind.AddLine, usable: true), g.Hud.viewAddLine!.face!.Sprite);
        // Removing obstacles and skipping always cost an advertisement: its badge, never a count.
        foreach (var paid in new[] { g.Hud.viewRemoveMechanic!, g.Hud.viewNextLevel! })
        {
            Assert.True(paid.badge!.ActiveSelf);
            Assert.False(paid.countBadge!.ActiveSelf);
        }

        g.Play("2>5");
        g.Host.Step();
        Assert.Same(HudArt.Face(HudButtonKind.Undo, usable: true), undo.face.Sprite);
        Assert.Equal(1f, undo.group.Alpha);

        // With the stock spent the count badge gives way to the advertisement badge.
        GameData.OnAddBackTurnCount(-GameData.CountBackTurn);
        g.Hud.CheckShowButtonBackTurn(true);
        g.Host.Step();
        Assert.False(undo.countBadge.ActiveSelf);
        Assert.True(undo.badge.ActiveSelf);
        Assert.Same(HudArt.Face(HudButtonKind.Undo, usable: true), undo.face.Sprite);
    }

    [Fact]
    public void A_held_button_sinks_and_rises_on_release_but_a_disabled_one_stays_put()
    {
        using var g = new BoardGame("1,6,0,4,1;2;3 3 3;4;5");
        g.Host.Step();
        var branches = g.Board.Branchs.Count;
        var addLine = g.Hud.viewAddLine!;
        var undo = g.Hud.viewBackTurn!;                   // nothing to take back: disabled

        g.Host.PointerDown(Centre(addLine));
        g.Host.Step();
        Assert.Equal(new Vector2(0, -HudButtonView.PressDepth), addLine.look!.AnchoredPosition);
        g.Host.PointerUp(Centre(addLine) + new Vector2(0, -400));   // let go off the button: no click
        g.Host.Step();
        Assert.Equal(Vector2.Zero, addLine.look.AnchoredPosition);
        Assert.Equal(branches, g.Board.Branchs.Count);

        g.Host.PointerDown(Centre(undo));
        g.Host.Step();
        Assert.Equal(Vector2.Zero, undo.look!.AnchoredPosition);
        g.Host.PointerUp(Centre(undo));
        g.Host.Step();
    }

    [Theory]
    [InlineData("1,3,6,4,1 2000;3;4", 1)]                      // bomb
    [InlineData("1,4,0,3,2 2040;3 2;4 4040;1030 4", 0)]         // alarm clock and sleepers
    [InlineData("1,3,0,3,1 1020;3 1;4010", 2)]                  // capsule and key
    [InlineData("1,4,0,3,1 1060;5050;3 1;5050", 3)]             // poop and shovel
    public void The_remove_obstacles_button_shows_the_levels_obstacle(string level, int kind)
    {
        using var g = new BoardGame(level);
        g.Host.Step();
        var view = g.Hud.viewRemoveMechanic!;
        Assert.True(view.button!.GameObject.ActiveSelf);
        Assert.Equal(kind, g.Hud.MechanicIconIndex);
        Assert.Same(HudArt.Face(HudButtonKind.RemoveObstacles, g.Hud.buttonRemoveMechanic.Interactable, kind), view.face!.Sprite);
    }

    [Fact]
    public void Only_the_button_plates_catch_the_pointer_so_ribbon_tray_shadows_and_badges_leave_taps_to_the_board()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4 4;5");
        g.Host.Step();
        var views = Views(g.Hud).Where(v => v.View.button!.GameObject.ActiveInHierarchy).ToList();
        var ui = UiSystem.Of(g.World);
        foreach (var (view, kind) in views)
        {
            Assert.Equal(HudArt.PlateSize * g.Hud.canvasScaler!.ScaleFactor, view.button!.GetComponent<RectTransform>()!.ScreenRect.Size);
            Assert.Same(view.button.GameObject, ui.Raycast(Centre(view))?.GameObject);
        }
        var stray = new List<string>();
        for (var y = 2f; y < g.World.ScreenHeight; y += 6)
            for (var x = 2f; x < g.World.ScreenWidth; x += 6)
            {
                var hit = ui.Raycast(new Vector2(x, y));
                // The banner is an advertisement on the overlay layer: its taps are its own.
                if (hit is null || Canvas.Of(hit.GameObject)?.GetComponent<Kestrune.Ads.AdOverlay>() is not null) continue;
                // Every button's hit area is its plate: the booster buttons and the corner buttons alike.
                var inside = hit.GameObject.GetComponent<Button>() is not null
                    && hit.GameObject.GetComponent<RectTransform>()!.ContainsScreenPoint(new Vector2(x, y));
                if (!inside) stray.Add($"({x}, {y}) {hit.GameObject.Name}");
            }
        Assert.Empty(stray);
    }
}
