using LooLine.Engine;

namespace LooLine.Game.Content;

/// <summary>
/// Turns a cast figure into the engine's <see cref="FigureData"/>. Each slot's attachment is
/// named after the slot, so a skin replaces exactly the parts it changes; the default skin and
/// "Skin 0" hold the plain look. Separate x and y channels of a bone become one translate or
/// scale timeline keyed at every time either channel has a key.
/// </summary>
internal static class CastFigureData
{
    public static FigureData Build(CastFigure cast) => Build(cast, s => s);

    /// <summary>The figure with each part's sprite replaced by <paramref name="place"/> (its rectangle on a shared bitmap).</summary>
    public static FigureData Build(CastFigure cast, Func<Sprite, Sprite> place)
    {
        var b = new FigureBuilder($"character{(int)cast.Type}");
        foreach (var bone in cast.Bones) b.Bone(bone.Name, bone.Parent, bone.Position.X, bone.Position.Y, bone.Rotation);
        foreach (var slot in cast.Slots) b.Slot(slot.Name, slot.Bone, slot.Name);
        foreach (var (slot, part) in cast.Skins[0].Parts) b.Attach(slot, slot, place(part.Sprite));
        foreach (var skin in cast.Skins)
            b.Skin(skin.Name, s =>
            {
                foreach (var (slot, part) in skin.Parts) s.Attach(slot, slot, place(part.Sprite));
            });
        foreach (var anim in cast.Animations)
            b.Animation(anim.Name, anim.Duration, a =>
            {
                foreach (var group in anim.Tracks.GroupBy(t => (t.Bone, Kind: Kind(t.Channel))))
                {
                    var tracks = group.ToArray();
                    if (group.Key.Kind == BoneProperty.Rotate)
                    {
                        a.Rotate(group.Key.Bone, [.. tracks[0].Keys.Select(k => new FigureKey(k.Time, k.Value, 0, CurveType.EaseInOut))]);
                        continue;
                    }
                    var rest = group.Key.Kind == BoneProperty.Scale ? 1f : 0f;
                    var x = tracks.FirstOrDefault(t => t.Channel is CastChannel.MoveX or CastChannel.ScaleX);
                    var y = tracks.FirstOrDefault(t => t.Channel is CastChannel.MoveY or CastChannel.ScaleY);
                    var times = tracks.SelectMany(t => t.Keys.Select(k => k.Time)).Distinct().Order();
                    var keys = times.Select(t => new FigureKey(t, x?.Sample(t) ?? rest, y?.Sample(t) ?? rest, CurveType.EaseInOut)).ToArray();
                    if (group.Key.Kind == BoneProperty.Scale) a.Scale(group.Key.Bone, keys);
                    else a.Translate(group.Key.Bone, keys);
                }
            });
        return b.Build();
    }

    private static BoneProperty Kind(CastChannel c) => c switch
    {
        CastChannel.Rotate => BoneProperty.Rotate,
        CastChannel.MoveX or CastChannel.MoveY => BoneProperty.Translate,
        _ => BoneProperty.Scale,
    };
}
