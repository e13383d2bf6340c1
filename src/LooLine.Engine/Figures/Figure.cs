using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// An animated figure in the world: the <see cref="FigureData"/>'s slots drawn in draw order at
/// the object's transform (figure units are world units), through the main camera, in the world
/// layer at <see cref="SortingOrder"/>. Its animation advances in Update by the frame's game delta
/// time. Names, durations, the playing animation and its time, the skin and the tint can all be read
/// without a window.
/// </summary>
public sealed class Figure : Component, IWorldDrawable
{
    private readonly FigureCore core;

    public Figure() => core = new FigureCore(() => GameObject?.Name);

    /// <summary>What the figure is made of; setting it restarts the pose and clears the track.</summary>
    public FigureData? Data
    {
        get => core.Data;
        set => core.Data = value;
    }

    public AnimationState AnimationState => core.State;

    /// <summary>The pose as of the last evaluation (null without data).</summary>
    public FigurePose? Pose => core.Pose;

    public int SortingOrder { get; set; }

    /// <summary>Tint multiplied into every part; its alpha is the opacity.</summary>
    public Color Color
    {
        get => core.Color;
        set => core.Color = value;
    }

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

    /// <summary>Name of the playing animation, or null.</summary>
    public string? AnimationName => core.State.Current?.Name;

    /// <summary>Where the playing animation stands, seconds.</summary>
    public float AnimationTime => core.State.Current?.AnimationTime ?? 0f;

    public string SkinName => core.SkinName;

    public FigureAnimation? FindAnimation(string name) => core.Data?.FindAnimation(name);

    /// <summary>Shows the named skin; an unknown name is logged and changes nothing.</summary>
    public bool SetSkin(string name) => core.SetSkin(name);

    public void SetToSetupPose() => core.SetToSetupPose();

    public BonePose? GetBone(string name) => core.GetBone(name);
    public Attachment? GetAttachment(string slot) => core.GetAttachment(slot);
    public Color? GetSlotColor(string slot) => core.GetSlotColor(slot);

    protected override void Update() => core.State.Update(Time.DeltaTime);

    public void Draw(Camera camera, DrawList into)
    {
        var t = Transform;
        var p = t.Position;
        var s = t.LossyScale;
        var toWorld = FigurePose.Compose(p.X, p.Y, t.Rotation, s.X, s.Y);
        var state = (camera, into, p.Z);
        core.ForEachPart(toWorld, ref state, static (ref (Camera Camera, DrawList Into, float Z) st, Sprite sprite, in Matrix3x2 m, Color color) =>
        {
            var det = m.M11 * m.M22 - m.M12 * m.M21;
            var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            // A mirrored part is drawn with a negative width and the angle of its flipped x axis.
            var rotation = det < 0 ? MathF.Atan2(-m.M12, -m.M11) : MathF.Atan2(m.M12, m.M11);
            st.Camera.DrawSprite(st.Into, sprite, new Vector3(m.M31, m.M32, st.Z), new Vector2(det < 0 ? -sx : sx, sy),
                rotation * 180f / MathF.PI, color);
        });
    }
}
