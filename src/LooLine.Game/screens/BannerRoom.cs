using System.Numerics;
using Kestrune.Ads;
using Kestrune.Common;
using LooLine.Engine;

/// <summary>
/// Makes room for the banner on a canvas: while the app object shows the banner, what sits on the
/// canvas's bottom edge is lifted by the banner's height, so the banner strip
/// never covers a button; when it goes, they come back down.
/// </summary>
public sealed class BannerRoom : Component
{
    private float applied;

    /// <summary>How far the bottom row is lifted now, canvas units.</summary>
    public float Lift => applied;

    protected override void Update()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        var wanted = 0f;
        if (AppManager.instance is { BannerShowed: true })
        {
            var layout = AdManagerFactory.GetAdManager().GetBannerLayout();
            wanted = layout.Height / canvas.ScaleFactor;
        }
        if (MathF.Abs(wanted - applied) < 0.01f) return;
        var delta = new Vector2(0, wanted - applied);
        applied = wanted;
        LiftBottom(Transform, delta);
    }

    // Lifts what sits on the bottom edge, looking inside containers that span the full height.
    private static void LiftBottom(Transform parent, Vector2 delta)
    {
        foreach (var child in parent.Children)
        {
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (rt.AnchorMin.Y == 0 && rt.AnchorMax.Y == 0) rt.AnchoredPosition += delta;
            else if (rt.AnchorMin.Y == 0 && rt.AnchorMax.Y == 1) LiftBottom(child, delta);
        }
    }
}
