/*
 * Checks, field by field at fixed offsets, the wave file built in memory from float samples: a
 * 44-byte header, then two little-endian bytes per sample.
 */
using System.Buffers.Binary;
using LooLine.Engine.Raylib;

namespace LooLine.Smoke.Tests.Backend;

public sealed class AudioTests
{
    [Fact]
    public void LoopingClipsStreamAsAValidSixteenBitWave()
    {
        float[] samples = [0f, 0.5f, -1f, 1.5f, -3f, 1f];

        var wav = RaylibAudioDevice.WaveFile(samples, channels: 2, sampleRate: 22050);

        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 44 + 12 - 8 = 48 here.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: rate times 2 channels times 2 bytes, 88200.
        Assert.Equal(22050 * 2 * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var pcm = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        // Out-of-range samples clip instead of wrapping round to the other extreme.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767, 32767 }, pcm);
    }
}
