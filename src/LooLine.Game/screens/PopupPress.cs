using Kestrune.Base;
using LooLine.Engine;

/// <summary>
/// Pressing a named control of an open popup, as tools and bots do: wait until a popup holding
/// the control is open and its opening animation is over, press it as a click would, and let
/// 0.1 s run (the press swell), and the frame more a frame rate may need, so its action has happened. The names are those the popups give
/// their controls.
/// </summary>
public static class PopupPress
{
    /// <summary>Every control name a popup of the game may hold.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["next", "retry", "collect-skin", "collect-background", "collect-branch", "close", "music", "sound", "haptic", "analytics", "deadend"];

    /// <summary>The topmost open popup that shows <paramref name="name"/> and has finished opening, or null.</summary>
    public static Popup? Holder(string name)
    {
        var open = Popup.OpenPopups;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var popup = open[i];
            if (popup.IsOpenAnimationDone && popup.Controls.TryGetValue(name, out var button) && button.GameObject.ActiveInHierarchy) return popup;
        }
        return null;
    }

    /// <summary>Runs <paramref name="host"/> until the control can be pressed (false after <paramref name="limitSeconds"/>), presses it and runs 0.1 s.</summary>
    public static bool Press(HeadlessHost host, string name, float limitSeconds)
    {
        if (!host.RunUntil(() => Holder(name) is not null, limitSeconds)) return false;
        var popup = Holder(name)!;
        popup.Press(name);
        host.RunFor(0.1f);
        // At frame rates that do not divide 0.1 s the swell ends a frame later: wait for it, so
        // the press has acted when this returns.
        var button = popup.Controls[name];
        host.RunUntil(() => !button.isAnimRun, 1f);
        // A close lands 0.01 s after the press's action: let it, so the popup is gone on return.
        host.RunFor(0.02f);
        return true;
    }
}
