// Smallest stand-in for the figure runtime being built on another branch. It goes away when
// that lands.
using System.Numerics;

namespace LooLine.Engine;

/// <summary>An animated figure: the current animation on track 0, skin, tint, set-up pose.</summary>
public sealed class Figure : Component, IWorldDrawable
{
    public Dictionary<string, float> Animations { get; } = [];
    public string? CurrentAnimation { get; private set; }
    public bool Loop { get; private set; }
    public string? Skin { get; private set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public Sprite? Picture { get; set; }

    public void SetAnimation(string name, bool loop)
    {
        CurrentAnimation = name;
        Loop = loop;
    }

    public float Duration(string name) => Animations.TryGetValue(name, out var d) ? d : 0f;

    public void SetSkin(string name) => Skin = name;

    public void SetToSetupPose() { }

    public void Draw(Camera cam, DrawList into)
    {
        if (Picture is null) return;
        var s = Transform.LossyScale;
        cam.DrawSprite(into, Picture, Transform.Position, new Vector2(s.X, s.Y), 0f, Color);
    }
}
