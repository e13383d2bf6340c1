using System.Numerics;

namespace LooLine.Engine;

/// <summary>A bone's current pose relative to its parent (figure units, degrees anticlockwise).</summary>
public readonly record struct BonePose(float X, float Y, float Rotation, float ScaleX, float ScaleY);

/// <summary>
/// The changing state of one figure made from a <see cref="FigureData"/>: the bones' current local
/// poses and figure-space transforms, each slot's colour and shown attachment, and the active skin.
/// Each evaluation starts again from the set-up pose (with any attachments set from code), then
/// applies the playing animation at its time, so nothing an earlier animation did lingers.
/// </summary>
public sealed class FigurePose
{
    private readonly BonePose[] bones;
    private readonly Matrix3x2[] boneWorld;
    private readonly Color[] slotColors;
    private readonly string?[] shown;
    private readonly string?[] baseAttachments;

    // Lookups by name are cached per slot: the same name under the same skin resolves the same way.
    private readonly string?[] resolvedName;
    private readonly Attachment?[] resolved;
    private readonly Color[] skinTints;
    private readonly bool[] hasTint;

    public FigurePose(FigureData data)
    {
        Data = data;
        bones = new BonePose[data.Bones.Count];
        boneWorld = new Matrix3x2[data.Bones.Count];
        slotColors = new Color[data.Slots.Count];
        shown = new string?[data.Slots.Count];
        baseAttachments = new string?[data.Slots.Count];
        resolvedName = new string?[data.Slots.Count];
        resolved = new Attachment?[data.Slots.Count];
        skinTints = new Color[data.Slots.Count];
        hasTint = new bool[data.Slots.Count];
        SetToSetupPose();
    }

    public FigureData Data { get; }

    /// <summary>The active skin, or null for the default one.</summary>
    public SkinData? Skin { get; private set; }

    public string SkinName => Skin?.Name ?? FigureData.DefaultSkinName;

    /// <summary>Makes <paramref name="name"/> the active skin; false (nothing changes) when there is none of that name.</summary>
    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin is null) return false;
        Skin = skin == Data.DefaultSkin ? null : skin;
        Array.Clear(resolvedName);
        Array.Clear(resolved);
        for (var i = 0; i < skinTints.Length; i++)
        {
            var tint = Skin?.GetTint(i);
            hasTint[i] = tint.HasValue;
            skinTints[i] = tint ?? Color.White;
        }
        return true;
    }

    /// <summary>Bones and slots back to the set-up pose; attachments set from code are forgotten.</summary>
    public void SetToSetupPose()
    {
        for (var i = 0; i < baseAttachments.Length; i++) baseAttachments[i] = Data.Slots[i].AttachmentName;
        Reset();
        UpdateWorld();
    }

    /// <summary>Shows <paramref name="attachmentName"/> (null: nothing) on a slot until the set-up pose is restored.</summary>
    public bool SetAttachment(string slot, string? attachmentName)
    {
        var s = Data.FindSlot(slot);
        if (s is null) return false;
        baseAttachments[s.Index] = attachmentName;
        shown[s.Index] = attachmentName;
        return true;
    }

    public BonePose GetBone(int index) => bones[index];

    /// <summary>The bone's transform from bone space into figure space.</summary>
    public Matrix3x2 GetBoneWorld(int index) => boneWorld[index];

    /// <summary>The slot's colour with the skin's tint for it.</summary>
    public Color GetSlotColor(int slot)
    {
        var c = slotColors[slot];
        return hasTint[slot] ? c * skinTints[slot] : c;
    }

    /// <summary>The attachment the slot shows now, looked up in the active skin first, then the
    /// default skin; null when it shows nothing or the name is found in neither.</summary>
    public Attachment? GetAttachment(int slot)
    {
        var name = shown[slot];
        if (name is null) return null;
        if (ReferenceEquals(name, resolvedName[slot])) return resolved[slot];
        var found = Skin?.GetAttachment(slot, name) ?? Data.DefaultSkin.GetAttachment(slot, name);
        resolvedName[slot] = name;
        resolved[slot] = found;
        return found;
    }

    /// <summary>Sets the pose from the set-up pose plus <paramref name="animation"/> at <paramref name="time"/> seconds.</summary>
    public void Apply(FigureAnimation? animation, float time)
    {
        Reset();
        if (animation is not null)
        {
            var boneTimelines = animation.BoneTimelines;
            for (var k = 0; k < boneTimelines.Count; k++)
            {
                var tl = boneTimelines[k];
                var (x, y) = tl.Evaluate(time);
                var b = bones[tl.Bone];
                bones[tl.Bone] = tl.Property switch
                {
                    BoneProperty.Rotate => b with { Rotation = b.Rotation + x },
                    BoneProperty.Translate => b with { X = b.X + x, Y = b.Y + y },
                    _ => b with { ScaleX = b.ScaleX * x, ScaleY = b.ScaleY * y },
                };
            }
            var colorTimelines = animation.ColorTimelines;
            for (var k = 0; k < colorTimelines.Count; k++) slotColors[colorTimelines[k].Slot] = colorTimelines[k].Evaluate(time);
            var attachmentTimelines = animation.AttachmentTimelines;
            for (var k = 0; k < attachmentTimelines.Count; k++) shown[attachmentTimelines[k].Slot] = attachmentTimelines[k].Evaluate(time);
        }
        UpdateWorld();
    }

    private void Reset()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            var b = Data.Bones[i];
            bones[i] = new BonePose(b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY);
        }
        for (var i = 0; i < slotColors.Length; i++)
        {
            slotColors[i] = Data.Slots[i].Color;
            shown[i] = baseAttachments[i];
        }
    }

    private void UpdateWorld()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            var local = Local(bones[i]);
            var parent = Data.Bones[i].Parent;
            boneWorld[i] = parent is null ? local : local * boneWorld[parent.Index];
        }
    }

    internal static Matrix3x2 Local(BonePose p) => Compose(p.X, p.Y, p.Rotation, p.ScaleX, p.ScaleY);

    internal static Matrix3x2 Compose(float x, float y, float rotation, float scaleX, float scaleY)
    {
        var m = Matrix3x2.CreateScale(scaleX, scaleY);
        if (rotation != 0f) m *= Matrix3x2.CreateRotation(rotation * MathF.PI / 180f);
        m.M31 += x;
        m.M32 += y;
        return m;
    }
}
