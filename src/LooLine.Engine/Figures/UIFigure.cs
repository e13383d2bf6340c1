using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// An animated figure on a canvas: the figure's origin sits at its rectangle's pivot and one
/// figure unit is the canvas's reference pixels per unit (100 canvas units), so a figure made for
/// the world looks the same size on the reference screen. Drawn in hierarchy order like other
/// graphics, faded by canvas groups. Does not catch the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is switched on. Same animation, skin and tint controls as
/// <see cref="Figure"/>.
/// </summary>
public sealed class UIFigure : Graphic
{
    private readonly FigureCore core;

    public UIFigure()
    {
        core = new FigureCore(() => GameObject?.Name);
        RaycastTarget = false;
    }

    public FigureData? Data
    {
        get => core.Data;
        set => core.Data = value;
    }

    public AnimationState AnimationState => core.State;
    public FigurePose? Pose => core.Pose;

    /// <summary>Mirrors the figure left to right about its origin.</summary>
    public bool FlipX
    {
        get => core.FlipX;
        set => core.FlipX = value;
    }

    /// <summary>Playback speed (the animation state's time scale).</summary>
    public float TimeScale
    {
        get => core.State.TimeScale;
        set => core.State.TimeScale = value;
    }

    public string? AnimationName => core.State.Current?.Name;
    public float AnimationTime => core.State.Current?.AnimationTime ?? 0f;
    public string SkinName => core.SkinName;

    public FigureAnimation? FindAnimation(string name) => core.Data?.FindAnimation(name);
    public bool SetSkin(string name) => core.SetSkin(name);
    public void SetToSetupPose() => core.SetToSetupPose();
    public BonePose? GetBone(string name) => core.GetBone(name);
    public Attachment? GetAttachment(string slot) => core.GetAttachment(slot);
    public Color? GetSlotColor(string slot) => core.GetSlotColor(slot);

    protected override void Update() => core.State.Update(Time.DeltaTime);

    protected internal override void Draw(in UiDrawContext context)
    {
        // The graphic's colour is the figure's tint.
        core.Color = Color with { A = Color.A * context.Alpha };
        var ppu = context.Canvas.ReferencePixelsPerUnit;
        var toScreen = Matrix3x2.CreateScale(ppu) * context.LocalToScreen;
        var state = (context.Into, context.Clip);
        core.ForEachPart(toScreen, ref state, static (ref (DrawList Into, Vector4 Clip) st, Sprite sprite, in Matrix3x2 m, Color color) =>
            ScreenQuad.AddSprite(st.Into, sprite, m, Vector2.Zero, sprite.WorldSize, color, Vector4.Zero, 0f, st.Clip));
        core.Color = Color;
    }
}
