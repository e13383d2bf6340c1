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
        foreach (var anim in cast.Animations) b.Animation(anim.Name, anim.Duration, a => AddTimelines(a, anim.Tracks));
        return b.Build();
    }

    /// <summary>
    /// One timeline per bone and property, in the order the tracks first name them. A rotation
    /// takes the keys of its first track; the x and y tracks of a move or a scale become one
    /// timeline keyed at every time either has a key, each channel sampled there (its rest value
    /// when the channel has no track).
    /// </summary>
    /// <remarks>Plain loops over arrays: grouping by a tuple and sorting floats with the library
    /// is generic code the ahead-of-time compiled program cannot hold, and the first figure built
    /// at start-up waited for the JIT to compile it.</remarks>
    private static void AddTimelines(FigureBuilder.AnimationBuilder a, CastTrack[] tracks)
    {
        var keyCount = 0;
        foreach (var track in tracks) keyCount += track.Keys.Length;
        var times = new float[keyCount];
        var grouped = new bool[tracks.Length];
        for (var first = 0; first < tracks.Length; first++)
        {
            if (grouped[first]) continue;
            var bone = tracks[first].Bone;
            var kind = Kind(tracks[first].Channel);
            CastTrack? x = null, y = null;
            var count = 0;
            for (var i = first; i < tracks.Length; i++)
            {
                var track = tracks[i];
                if (track.Bone != bone || Kind(track.Channel) != kind) continue;
                grouped[i] = true;
                if (track.Channel is CastChannel.MoveX or CastChannel.ScaleX) x ??= track;
                else if (track.Channel is CastChannel.MoveY or CastChannel.ScaleY) y ??= track;
                foreach (var key in track.Keys) count = AddTime(times, count, key.Time);
            }
            if (kind == BoneProperty.Rotate)
            {
                var turns = tracks[first].Keys;
                var rotate = new FigureKey[turns.Length];
                for (var k = 0; k < turns.Length; k++) rotate[k] = new FigureKey(turns[k].Time, turns[k].Value, 0, CurveType.EaseInOut);
                a.Rotate(bone, rotate);
                continue;
            }
            var rest = kind == BoneProperty.Scale ? 1f : 0f;
            var keys = new FigureKey[count];
            for (var k = 0; k < count; k++)
            {
                var t = times[k];
                keys[k] = new FigureKey(t, x?.Sample(t) ?? rest, y?.Sample(t) ?? rest, CurveType.EaseInOut);
            }
            if (kind == BoneProperty.Scale) a.Scale(bone, keys);
            else a.Translate(bone, keys);
        }
    }

    /// <summary>Puts <paramref name="time"/> into the ascending <paramref name="times"/>[0..count)
    /// unless it is there already; returns the new count.</summary>
    private static int AddTime(float[] times, int count, float time)
    {
        var at = count;
        while (at > 0 && times[at - 1].CompareTo(time) > 0) at--;
        if (at > 0 && times[at - 1].CompareTo(time) == 0) return count;
        Array.Copy(times, at, times, at + 1, count - at);
        times[at] = time;
        return count + 1;
    }

    private static BoneProperty Kind(CastChannel c) => c switch
    {
        CastChannel.Rotate => BoneProperty.Rotate,
        CastChannel.MoveX or CastChannel.MoveY => BoneProperty.Translate,
        _ => BoneProperty.Scale,
    };
}
