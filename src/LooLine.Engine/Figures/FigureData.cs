namespace LooLine.Engine;

/// <summary>A bone of a figure in its set-up pose, relative to its parent: position in figure units
/// (world units for world figures), rotation in degrees anticlockwise, scale.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
}

/// <summary>A drawing place on a bone. Slots draw in their index order (the draw order); each shows
/// at most one attachment at a time, tinted by the slot's colour.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, string? attachmentName, Color color)
    {
        Index = index;
        Name = name;
        Bone = bone;
        AttachmentName = attachmentName;
        Color = color;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }

    /// <summary>The attachment shown in the set-up pose, or null for none.</summary>
    public string? AttachmentName { get; }

    /// <summary>The slot's set-up colour.</summary>
    public Color Color { get; }
}

/// <summary>A picture that a slot can show: a sprite placed on the slot's bone with an offset,
/// rotation (degrees anticlockwise) and scale, the sprite's pivot at the offset.</summary>
public sealed record Attachment(string Name, Sprite Sprite, float X = 0, float Y = 0, float Rotation = 0,
    float ScaleX = 1, float ScaleY = 1)
{
    /// <summary>Tint of this picture alone, multiplied with the slot's colour.</summary>
    public Color Color { get; init; } = Color.White;
}

/// <summary>
/// A named look of a figure: per slot, attachments that replace the default ones of the same name,
/// and optional tints multiplied into the slot colour. The default skin holds every attachment
/// defined outside a skin; a lookup tries the active skin first, then the default skin.
/// </summary>
public sealed class SkinData
{
    private readonly Dictionary<(int Slot, string Name), Attachment> attachments = [];
    private readonly Dictionary<int, Color> tints = [];

    internal SkinData(string name) => Name = name;

    public string Name { get; }

    public Attachment? GetAttachment(int slot, string name) => attachments.GetValueOrDefault((slot, name));

    public Color? GetTint(int slot) => tints.TryGetValue(slot, out var c) ? c : null;

    internal void SetAttachment(int slot, Attachment attachment) => attachments[(slot, attachment.Name)] = attachment;

    internal void SetTint(int slot, Color color) => tints[slot] = color;
}

/// <summary>
/// Everything a figure is made of, shared by every figure made from it: bones (parents before
/// children), slots in draw order, skins by name and animations by name. Read-only once built;
/// make one with <see cref="FigureBuilder"/>.
/// </summary>
public sealed class FigureData
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, SkinData> skins;
    private readonly Dictionary<string, FigureAnimation> animations;

    internal FigureData(string name, BoneData[] bones, SlotData[] slots, SkinData defaultSkin,
        Dictionary<string, SkinData> skins, Dictionary<string, FigureAnimation> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        DefaultSkin = defaultSkin;
        this.skins = skins;
        this.animations = animations;
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    public SkinData DefaultSkin { get; }
    public IEnumerable<string> SkinNames => skins.Keys;
    public IEnumerable<string> AnimationNames => animations.Keys;

    /// <summary>The animation of that name, or null (its <see cref="FigureAnimation.Duration"/> is the length in seconds).</summary>
    public FigureAnimation? FindAnimation(string name) => animations.GetValueOrDefault(name);

    /// <summary>The skin of that name ("default" gives the default skin), or null.</summary>
    public SkinData? FindSkin(string name) => name == DefaultSkinName ? DefaultSkin : skins.GetValueOrDefault(name);

    public BoneData? FindBone(string name)
    {
        for (var i = 0; i < Bones.Count; i++)
        {
            if (Bones[i].Name == name) return Bones[i];
        }
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].Name == name) return Slots[i];
        }
        return null;
    }
}
