namespace LooLine.Engine.Tests.Figures;

public sealed class FigureBuilderTests
{
    // Keys may be written in any order: the builder sorts each timeline by time, keys at one time
    // keep their written order, and an animation without a duration lasts until its last key.
    [Fact]
    public void Keys_in_any_order_are_sorted_by_time_and_keys_at_one_time_keep_their_order()
    {
        var data = new FigureBuilder("order").Bone("root").Slot("face", "root")
            .Animation("mixed", 0, a => a
                .Rotate("root", new(0.5f, 1), new(0, 2), new(0.5f, 3), new(0.25f, 4), new(0.75f, 5), new(0, 6))
                .Show("face", new(0.3f, "late"), new(0.1f, "early")))
            .Build();

        var mixed = data.FindAnimation("mixed")!;
        Assert.Equal([2f, 6f, 4f, 1f, 3f, 5f], mixed.BoneTimelines[0].Keys.Select(k => k.X));
        Assert.Equal(["early", "late"], mixed.AttachmentTimelines[0].Keys.Select(k => k.Name));
        Assert.Equal(0.75f, mixed.Duration);
    }
}
