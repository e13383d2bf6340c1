/*
 * Checks the characters' source data and the figures built from it: animations, skins, and how
 * well the types can be told apart. Animation names are tested on both sides, first in the cast
 * and then in the figure data the game plays. Looks are judged by rendering poses to bitmaps and
 * comparing bytes, alpha masks or mean greys, so these tests depend on the pose renderer as well
 * as on the data. One test runs a live figure in a headless host to show that skins and keys take
 * effect there.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Tests.Content;

public class CastTests
{
    private static readonly CharType[] Types = Enum.GetValues<CharType>();

    public static TheoryData<string> AnimationNames => new(
        "action/nor_idle", "action/nor_chay.hot.hai.1", "action/nor_chay.hot.hai.2", "action/nor_chay.hot.hai.3",
        "action/nor_nhap.nhom", "action/spec_quan.queo", "action/spec_dam.chan", "action/spec_quan.queo2",
        "action/nor_selected", "action/spec_doride", "action/spec_doride2", "action/spec_sleepy",
        "action/spec_wakeup", "action/spec_tranh.poop");

    [Theory]
    [MemberData(nameof(AnimationNames))]
    public void EveryTypeHasTheAnimationWithAPositiveDurationAndRealBones(string name)
    {
        foreach (var type in Types)
        {
            var figure = GameArt.Instance.Cast(type);
            // Single fails on a missing name and on a duplicate, so lookup by name is unambiguous.
            var anim = Assert.Single(figure.Animations, a => a.Name == name);
            Assert.True(anim.Duration > 0, $"{type} {name}");
            Assert.NotEmpty(anim.Tracks);
            Assert.All(anim.Tracks, t =>
            {
                Assert.Contains(figure.Bones, b => b.Name == t.Bone);
                // Keys must lie within the animation; the small margin only absorbs float rounding
                // at the last key.
                Assert.All(t.Keys, k => Assert.InRange(k.Time, 0, anim.Duration + 1e-4f));
            });
        }
    }

    [Theory]
    [MemberData(nameof(AnimationNames))]
    public void EveryCharacterFigureOffersTheAnimationWithItsDuration(string name)
    {
        Assert.Contains(name, GameArt.CharacterAnimationNames);
        foreach (var type in Types)
        {
            var data = GameArt.Instance.CharacterFigure(type);
            var anim = data.FindAnimation(name);
            Assert.NotNull(anim);
            // The durations are compared exactly, so the figure has to carry the cast's value over
            // unchanged.
            Assert.Equal(GameArt.Instance.Cast(type).Animations.Single(a => a.Name == name).Duration, anim.Duration);
        }
    }

    [Fact]
    public void SkinsSwitchOnARunningFigureAndPosesFollowTheKeys()
    {
        using var host = new HeadlessHost(step: 0.05f);
        var figure = new GameObject(host.World, "character").AddComponent<Figure>();
        figure.Data = GameArt.Instance.CharacterFigure(CharType.Type3);
        Assert.True(figure.SetSkin("Skin 0"));
        // Skin 0 leaves the neck slot empty, so switching skins has to fill and empty slots as
        // well as swap sprites.
        Assert.Null(figure.GetAttachment("neck"));
        var plainBody = figure.GetAttachment("body")!.Sprite;
        Assert.True(figure.SetSkin("Skin 1"));
        Assert.NotNull(figure.GetAttachment("neck"));
        Assert.NotSame(plainBody, figure.GetAttachment("body")!.Sprite);
        Assert.True(figure.SetSkin("Skin 2"));
        Assert.NotNull(figure.GetAttachment("glasses"));
        // An unknown skin name is reported by false rather than by an exception.
        Assert.False(figure.SetSkin("Skin 9"));

        // A quarter into the run the front leg has swung forward, as the cast keys say.
        figure.AnimationState.SetAnimation(0, CastAnimations.Run1, true);
        host.Step(2);
        var cast = GameArt.Instance.Cast(CharType.Type3).Animations.Single(a => a.Name == CastAnimations.Run1);
        // The expected angle is sampled at the figure's own time, so the check does not rest on
        // how far two steps of 0.05 carried it.
        var expected = cast.Tracks.Single(t => t.Bone == "legL" && t.Channel == CastChannel.Rotate).Sample(figure.AnimationTime);
        Assert.Equal(expected, figure.GetBone("legL")!.Value.Rotation, 1);
        // A clearly swung leg is required; near zero, a figure that ignored its keys could pass
        // the comparison above.
        Assert.True(expected > 20);
    }

    [Fact]
    public void LoopsEndInThePoseTheyStartWithAndTheWcDancesAreQuick()
    {
        var figure = GameArt.Instance.Cast(CharType.Type1);
        // Wakeup is exempt from the rule that start and end agree. A rotation may also end whole
        // turns away: from 0 to 360 the remainder is 0, the same pose, while other channels must
        // return to their value.
        foreach (var anim in figure.Animations.Where(a => a.Name != CastAnimations.Wakeup))
            foreach (var track in anim.Tracks)
                Assert.True(MathF.Abs(track.Sample(0) - track.Sample(anim.Duration)) < 1e-3f || track.Channel == CastChannel.Rotate
                    && MathF.Abs((track.Sample(anim.Duration) - track.Sample(0)) % 360f) < 1e-3f, $"{anim.Name} {track.Bone} {track.Channel} jumps at the loop");
        float Duration(string n) => figure.Animations.Single(a => a.Name == n).Duration;
        Assert.True(Duration(CastAnimations.Urgent) < Duration(CastAnimations.Idle) / 2);
        Assert.True(Duration(CastAnimations.Urgent2) < Duration(CastAnimations.Idle) / 2);
        Assert.True(Duration(CastAnimations.Sleepy) > Duration(CastAnimations.Idle));
    }

    [Fact]
    public void AnimationsMoveTheFigure()
    {
        var figure = GameArt.Instance.Cast(CharType.Type6);
        // A null animation renders the set-up pose, the yardstick for the frames below.
        var still = CastPose.Render(figure, "Skin 0", null, 0).Pixels;
        foreach (var anim in figure.Animations)
        {
            // Samples at 1/5 to 4/5 of the duration, for example 0.2, 0.4, 0.6 and 0.8 of a
            // one-second animation. The ends are skipped because a loop may pass through the
            // set-up pose there; one differing frame is enough.
            var moved = Enumerable.Range(1, 4).Any(i =>
                !CastPose.Render(figure, "Skin 0", anim, anim.Duration * i / 5f).Pixels.AsSpan().SequenceEqual(still));
            Assert.True(moved, $"{anim.Name} never leaves the set-up pose");
        }
    }

    [Fact]
    public void EveryTypeHasSkinZeroAndOneSomeMoreAndSkinsLookDifferent()
    {
        Assert.Contains(Types, t => GameArt.Instance.Cast(t).Skins.Count > 2);
        foreach (var type in Types)
        {
            var figure = GameArt.Instance.Cast(type);
            var names = figure.Skins.Select(s => s.Name).ToArray();
            // The published list must match the cast in order too, and the next check needs Skin 0
            // and Skin 1 at the front.
            Assert.Equal(GameArt.SkinNamesOf(type), names);
            Assert.Equal(["Skin 0", "Skin 1"], names[..2]);
            var looks = names.Select(n => CastPose.Render(figure, n, null, 0).Pixels).ToList();
            for (var i = 0; i < looks.Count; i++)
                for (var j = i + 1; j < looks.Count; j++)
                    Assert.False(looks[i].AsSpan().SequenceEqual(looks[j]), $"{type}: {names[i]} looks like {names[j]}");
            var thumb = GameArt.Instance.CharacterThumbnail(type, "Skin 1");
            Assert.Equal((160, 220), (thumb.Width, thumb.Height));
        }
    }

    [Fact]
    public void NoTwoTypesShareAnOutline()
    {
        // Compare the set-up pose alpha masks: colour-blind players tell the types apart by shape.
        var masks = Types.ToDictionary(t => t, t => Mask(CastPose.Render(GameArt.Instance.Cast(t), "Skin 0", null, 0)));
        // Only types later in the enum are paired with a, so each pair is compared once and never
        // a type with itself.
        foreach (var a in Types)
            foreach (var b in Types.Where(b => b > a))
            {
                // union counts pixels covered by either figure, differ those covered by exactly
                // one. Measuring against the union keeps the empty margin from diluting the
                // result: with a union of 10000, more than 600 pixels must differ.
                int differ = 0, union = 0;
                for (var i = 0; i < masks[a].Length; i++)
                {
                    if (masks[a][i] || masks[b][i]) union++;
                    if (masks[a][i] != masks[b][i]) differ++;
                }
                Assert.True(differ > union * 0.06, $"{a} and {b} outlines differ in only {differ} of {union} pixels");
            }
    }

    [Fact]
    public void NoTwoTypesShareAGreyValue()
    {
        // Two greys are taken per type: that of the body colour alone and that of the whole
        // rendered figure, since details and accessories can pull the second one closer together.
        var greys = Types.Select(t => (Type: t, Body: CastTypes.Grey(CastTypes.Of(t).Body),
            Picture: MeanGrey(CastPose.Render(GameArt.Instance.Cast(t), "Skin 0", null, 0)))).ToList();
        foreach (var a in greys)
            foreach (var b in greys.Where(b => b.Type > a.Type))
            {
                // Greys run from 0 to 1. The body colours need the wider gap of 0.04, the averaged
                // pictures only 0.02.
                Assert.True(MathF.Abs(a.Body - b.Body) >= 0.04f, $"{a.Type} and {b.Type} body greys {a.Body:F3} {b.Body:F3}");
                Assert.True(MathF.Abs(a.Picture - b.Picture) >= 0.02f, $"{a.Type} and {b.Type} look the same grey");
            }
    }

    /// <summary>
    /// A pixel belongs to the outline when its alpha, the fourth byte, is above 127, so faint
    /// antialiased edges do not count.
    /// </summary>
    private static bool[] Mask(Bitmap b)
    {
        var m = new bool[b.Width * b.Height];
        for (var i = 0; i < m.Length; i++) m[i] = b.Pixels[i * 4 + 3] > 127;
        return m;
    }

    /// <summary>
    /// Weights each pixel's grey by its alpha, so the transparent surroundings add nothing. An
    /// opaque white pixel and a half-transparent black one give 1 / 1.5, about 0.67. A wholly
    /// transparent picture would give NaN, which fails the caller's comparison.
    /// </summary>
    private static float MeanGrey(Bitmap b)
    {
        double sum = 0, weight = 0;
        for (var i = 0; i < b.Pixels.Length; i += 4)
        {
            var a = b.Pixels[i + 3] / 255.0;
            sum += a * (0.299 * b.Pixels[i] + 0.587 * b.Pixels[i + 1] + 0.114 * b.Pixels[i + 2]) / 255.0;
            weight += a;
        }
        return (float)(sum / weight);
    }
}
