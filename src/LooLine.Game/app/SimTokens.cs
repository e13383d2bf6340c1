using Kestrune.Base;
using LooLine.Engine;

namespace LooLine.Game.App;

/// <summary>
/// The sim's tokens beyond board taps: the HUD's buttons and the controls of open popups, each
/// pressed as a player's click would press it, with every rule of the HUD (a disabled button
/// ignores the press; undo and add line spend stock, else go through a rewarded advertisement).
/// </summary>
public static class SimTokens
{
    public const string PressPrefix = "press:";

    /// <summary>HUD buttons by token.</summary>
    public static readonly IReadOnlyList<string> HudTokens = ["undo", "addline", "remove", "skip", "restart", "settings", "shop"];

    /// <summary>Every token of a tap list, checked; unknown tokens and unknown control names throw.</summary>
    public static IReadOnlyList<string> Parse(string text)
    {
        var tokens = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return tokens;
        foreach (var raw in text.Split(','))
        {
            var t = raw.Trim();
            if (t.StartsWith(PressPrefix, StringComparison.Ordinal))
            {
                var name = t[PressPrefix.Length..];
                if (!PopupPress.Names.Contains(name))
                    throw new BoardTokenException($"bad token '{raw}': no popup has a control '{name}' (known: {string.Join(", ", PopupPress.Names)})");
                tokens.Add(t);
            }
            else if (HudTokens.Contains(t))
            {
                tokens.Add(t);
            }
            else if (t.Length > 0 && BoardDriver.IsToken(t))
            {
                tokens.Add(t);
            }
            else
            {
                throw new BoardTokenException($"bad token '{raw}': expected A>B, A, cN, {string.Join(", ", HudTokens)}, hint or {PressPrefix}NAME");
            }
        }
        return tokens;
    }

    public static bool IsHud(string token) => HudTokens.Contains(token);

    public static bool IsPress(string token, out string name)
    {
        var press = token.StartsWith(PressPrefix, StringComparison.Ordinal);
        name = press ? token[PressPrefix.Length..] : "";
        return press;
    }

    /// <summary>A booster request waits for its advertisement's answer.</summary>
    public static bool RequestPending() => GameManager.Instance?.uIGameplay is { IsButtonClicked: true };

    /// <summary>Clicks the HUD button of <paramref name="token"/> once, then lets two frames run.</summary>
    public static void PressHud(HeadlessHost host, string token)
    {
        var hud = GameManager.Instance?.uIGameplay ?? throw new BoardTokenException("the HUD is not running");
        var button = token switch
        {
            "undo" => hud.viewBackTurn?.button,
            "addline" => hud.viewAddLine?.button,
            "remove" => hud.viewRemoveMechanic?.button,
            "skip" => hud.viewNextLevel?.button,
            "restart" => hud.buttonRestart?.button,
            "settings" => hud.buttonSetting?.button,
            _ => hud.viewShop?.button,
        };
        // A hidden or disabled button takes no click, as under a player's pointer.
        button?.Click();
        host.Step(2);
    }
}
