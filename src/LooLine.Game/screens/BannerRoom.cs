using System.Numerics;
using Kestrune.Ads;
using Kestrune.Common;
using LooLine.Engine;

/// <summary>
/// Makes room for the banner on a canvas: while the app object shows the banner, the canvas's
/// children that sit on its bottom edge are lifted by the banner's height, so the banner strip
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
        foreach (var child in Transform.Children)
        {
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null || rt.AnchorMin.Y != 0 || rt.AnchorMax.Y != 0) continue;
            rt.AnchoredPosition += delta;
        }
    }
}
