namespace LooLine.Engine;

/// <summary>
/// Builds a <see cref="FigureData"/> in code: bones (a parent must be added before its children),
/// slots in draw order, attachments of the default skin, named skins and named animations. A name
/// that refers to nothing (an unknown bone, slot or parent) is an authoring mistake and throws
/// <see cref="ArgumentException"/> at once, so a broken figure never reaches the game.
/// </summary>
public sealed class FigureBuilder
{
    private readonly string name;
    private readonly List<BoneData> bones = [];
    private readonly List<SlotData> slots = [];
    private readonly SkinData defaultSkin = new(FigureData.DefaultSkinName);
    private readonly Dictionary<string, SkinData> skins = [];
    private readonly Dictionary<string, FigureAnimation> animations = [];

    public FigureBuilder(string name) => this.name = name;

    /// <summary>Adds a bone; <paramref name="parent"/> null makes a root.</summary>
    public FigureBuilder Bone(string boneName, string? parent = null, float x = 0, float y = 0, float rotation = 0,
        float scaleX = 1, float scaleY = 1)
    {
        if (FindBone(boneName) is not null) throw new ArgumentException($"Bone '{boneName}' is defined twice.", nameof(boneName));
        var p = parent is null ? null : FindBone(parent) ?? throw new ArgumentException($"Bone '{boneName}': no parent bone '{parent}'.", nameof(parent));
        bones.Add(new BoneData(bones.Count, boneName, p, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>Adds a slot on <paramref name="bone"/>, drawn after every slot added before it.</summary>
    public FigureBuilder Slot(string slotName, string bone, string? attachment = null, Color? color = null)
    {
        if (slots.Any(s => s.Name == slotName)) throw new ArgumentException($"Slot '{slotName}' is defined twice.", nameof(slotName));
        var b = FindBone(bone) ?? throw new ArgumentException($"Slot '{slotName}': no bone '{bone}'.", nameof(bone));
        slots.Add(new SlotData(slots.Count, slotName, b, attachment, color ?? Color.White));
        return this;
    }

    /// <summary>Adds an attachment to the default skin on <paramref name="slot"/>.</summary>
    public FigureBuilder Attach(string slot, Attachment attachment)
    {
        defaultSkin.SetAttachment(SlotIndex(slot), attachment);
        return this;
    }

    /// <summary>Adds an attachment named <paramref name="attachmentName"/> showing <paramref name="sprite"/> to the default skin.</summary>
    public FigureBuilder Attach(string slot, string attachmentName, Sprite sprite, float x = 0, float y = 0, float rotation = 0,
        float scaleX = 1, float scaleY = 1) =>
        Attach(slot, new Attachment(attachmentName, sprite, x, y, rotation, scaleX, scaleY));

    /// <summary>Adds (or extends) a named skin.</summary>
    public FigureBuilder Skin(string skinName, Action<SkinBuilder> build)
    {
        if (skinName == FigureData.DefaultSkinName) throw new ArgumentException("The default skin is built with Attach.", nameof(skinName));
        if (!skins.TryGetValue(skinName, out var skin)) skins[skinName] = skin = new SkinData(skinName);
        build(new SkinBuilder(this, skin));
        return this;
    }

    /// <summary>Adds a named animation. A <paramref name="duration"/> of 0 or less takes the time of
    /// its last key.</summary>
    public FigureBuilder Animation(string animationName, float duration, Action<AnimationBuilder> build)
    {
        if (animations.ContainsKey(animationName)) throw new ArgumentException($"Animation '{animationName}' is defined twice.", nameof(animationName));
        var a = new AnimationBuilder(this);
        build(a);
        animations[animationName] = a.Build(animationName, duration);
        return this;
    }

    public FigureData Build() =>
        new(name, [.. bones], [.. slots], defaultSkin, new Dictionary<string, SkinData>(skins), new Dictionary<string, FigureAnimation>(animations));

    private BoneData? FindBone(string boneName) => bones.FirstOrDefault(b => b.Name == boneName);

    internal int BoneIndex(string boneName) =>
        FindBone(boneName)?.Index ?? throw new ArgumentException($"Figure '{name}' has no bone '{boneName}'.", nameof(boneName));

    internal int SlotIndex(string slot) =>
        slots.FirstOrDefault(s => s.Name == slot)?.Index ?? throw new ArgumentException($"Figure '{name}' has no slot '{slot}'.", nameof(slot));

    /// <summary>Fills one skin.</summary>
    public sealed class SkinBuilder
    {
        private readonly FigureBuilder owner;
        private readonly SkinData skin;

        internal SkinBuilder(FigureBuilder owner, SkinData skin)
        {
            this.owner = owner;
            this.skin = skin;
        }

        /// <summary>In this skin, <paramref name="slot"/>'s attachment of the same name is <paramref name="attachment"/>.</summary>
        public SkinBuilder Attach(string slot, Attachment attachment)
        {
            skin.SetAttachment(owner.SlotIndex(slot), attachment);
            return this;
        }

        public SkinBuilder Attach(string slot, string attachmentName, Sprite sprite, float x = 0, float y = 0, float rotation = 0,
            float scaleX = 1, float scaleY = 1) =>
            Attach(slot, new Attachment(attachmentName, sprite, x, y, rotation, scaleX, scaleY));

        /// <summary>In this skin, <paramref name="slot"/> is tinted <paramref name="color"/>.</summary>
        public SkinBuilder Tint(string slot, Color color)
        {
            skin.SetTint(owner.SlotIndex(slot), color);
            return this;
        }
    }

    /// <summary>Fills one animation with timelines; keys may come in any order.</summary>
    public sealed class AnimationBuilder
    {
        private readonly FigureBuilder owner;
        private readonly List<BoneTimeline> boneTimelines = [];
        private readonly List<SlotColorTimeline> colorTimelines = [];
        private readonly List<AttachmentTimeline> attachmentTimelines = [];
        private float lastKey;

        internal AnimationBuilder(FigureBuilder owner) => this.owner = owner;

        public AnimationBuilder Rotate(string bone, params FigureKey[] keys) => BoneKeys(bone, BoneProperty.Rotate, keys);
        public AnimationBuilder Translate(string bone, params FigureKey[] keys) => BoneKeys(bone, BoneProperty.Translate, keys);
        public AnimationBuilder Scale(string bone, params FigureKey[] keys) => BoneKeys(bone, BoneProperty.Scale, keys);

        public AnimationBuilder Color(string slot, params ColorKey[] keys)
        {
            colorTimelines.Add(new SlotColorTimeline(owner.SlotIndex(slot), Sorted(keys, k => k.Time)));
            return this;
        }

        public AnimationBuilder Show(string slot, params AttachmentKey[] keys)
        {
            attachmentTimelines.Add(new AttachmentTimeline(owner.SlotIndex(slot), Sorted(keys, k => k.Time)));
            return this;
        }

        private AnimationBuilder BoneKeys(string bone, BoneProperty property, FigureKey[] keys)
        {
            boneTimelines.Add(new BoneTimeline(owner.BoneIndex(bone), property, Sorted(keys, k => k.Time)));
            return this;
        }

        private T[] Sorted<T>(T[] keys, Func<T, float> time)
        {
            if (keys.Length == 0) throw new ArgumentException("A timeline needs at least one key.", nameof(keys));
            var sorted = StableSort.ByKey(keys, time);
            lastKey = MathF.Max(lastKey, time(sorted[^1]));
            return sorted;
        }

        internal FigureAnimation Build(string animationName, float duration) =>
            new(animationName, duration > 0 ? duration : lastKey, [.. boneTimelines], [.. colorTimelines], [.. attachmentTimelines]);
    }
}
