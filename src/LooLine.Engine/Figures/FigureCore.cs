using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// The parts a world figure and a UI figure share: data, pose, animation state, skin, tint and
/// mirroring, and the walk over the slots that draws them. The two components only differ in where
/// the figure's space lands on screen.
/// </summary>
internal sealed class FigureCore
{
    private readonly Func<string?> ownerName;
    private FigureData? data;
    private string? wantedSkin;

    public FigureCore(Func<string?> ownerName)
    {
        this.ownerName = ownerName;
        State = new AnimationState(ownerName);
    }

    public AnimationState State { get; }
    public FigurePose? Pose { get; private set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }

    public FigureData? Data
    {
        get => data;
        set
        {
            if (ReferenceEquals(data, value)) return;
            data = value;
            State.ClearTracks();
            State.Data = value;
            Pose = value is null ? null : new FigurePose(value);
            if (Pose is not null && wantedSkin is not null) Pose.SetSkin(wantedSkin);
        }
    }

    public string SkinName => Pose?.SkinName ?? wantedSkin ?? FigureData.DefaultSkinName;

    public bool SetSkin(string name)
    {
        if (Pose is null)
        {
            Log.WarningFormat("Figure '{0}' has no figure data; skin '{1}' is ignored.", ownerName(), name);
            return false;
        }
        if (Pose.SetSkin(name))
        {
            wantedSkin = name;
            return true;
        }
        Log.WarningFormat("Figure '{0}' ({1}) has no skin '{2}'.", ownerName(), Pose.Data.Name, name);
        return false;
    }

    public void SetToSetupPose() => Pose?.SetToSetupPose();

    /// <summary>Brings the pose up to the playing entry's time.</summary>
    public void Evaluate()
    {
        var entry = State.Current;
        Pose?.Apply(entry?.Animation, entry?.AnimationTime ?? 0f);
    }

    public BonePose? GetBone(string name)
    {
        var b = data?.FindBone(name);
        if (b is null || Pose is null) return null;
        Evaluate();
        return Pose.GetBone(b.Index);
    }

    public Attachment? GetAttachment(string slot)
    {
        var s = data?.FindSlot(slot);
        if (s is null || Pose is null) return null;
        Evaluate();
        return Pose.GetAttachment(s.Index);
    }

    public Color? GetSlotColor(string slot)
    {
        var s = data?.FindSlot(slot);
        if (s is null || Pose is null) return null;
        Evaluate();
        return Pose.GetSlotColor(s.Index);
    }

    /// <summary>Calls <paramref name="draw"/> for each shown attachment in draw order, with its
    /// transform from attachment space (sprite pivot at the origin, figure units) through
    /// <paramref name="figureToTarget"/> and its final colour.</summary>
    public void ForEachPart<TState>(in Matrix3x2 figureToTarget, ref TState state, PartVisitor<TState> draw)
    {
        var pose = Pose;
        if (pose is null || Color.A <= 0f) return;
        Evaluate();
        var root = FlipX ? Matrix3x2.CreateScale(-1f, 1f) * figureToTarget : figureToTarget;
        var slots = pose.Data.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var attachment = pose.GetAttachment(i);
            if (attachment is null) continue;
            var color = Color * pose.GetSlotColor(i) * attachment.Color;
            if (color.A <= 0f) continue;
            var local = FigurePose.Compose(attachment.X, attachment.Y, attachment.Rotation, attachment.ScaleX, attachment.ScaleY);
            var m = local * pose.GetBoneWorld(slots[i].Bone.Index) * root;
            draw(ref state, attachment.Sprite, m, color);
        }
    }
}

internal delegate void PartVisitor<TState>(ref TState state, Sprite sprite, in Matrix3x2 transform, Color color);
