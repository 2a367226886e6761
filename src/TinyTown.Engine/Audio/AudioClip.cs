using System.Buffers.Binary;

namespace TinyTown.Engine;

/// <summary>
/// A sound: PCM samples as floats in [-1, 1], interleaved by channel, at a sample rate. An asset,
/// shared by every source that plays it; the desktop backend reads it when it mixes.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[] _data;

    private AudioClip(string name, float[] data, int frequency, int channels)
    {
        this.name = name;
        _data = data;
        this.frequency = frequency;
        this.channels = channels;
    }

    /// <summary>
    /// Makes a clip from interleaved samples. The clip keeps <paramref name="samples"/> as its data: change
    /// it afterwards only through <see cref="SetData"/>.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip has a positive sample rate.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 to 8 channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames of every channel.", nameof(samples));
        return new AudioClip(name, samples, frequency, channels);
    }

    /// <summary>Samples per second of each channel.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Frames: samples of each channel.</summary>
    public int samples => _data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> data => _data;

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> into <paramref name="destination"/> (interleaved); false when the offset is outside the clip.</summary>
    public bool GetData(Span<float> destination, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames > samples) return false;
        var from = _data.AsSpan(offsetFrames * channels);
        from[..Math.Min(from.Length, destination.Length)].CopyTo(destination);
        return true;
    }

    /// <summary>Overwrites samples from frame <paramref name="offsetFrames"/> (interleaved); false when they do not fit.</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames * channels + source.Length > _data.Length) return false;
        source.CopyTo(_data.AsSpan(offsetFrames * channels));
        MarkChanged();
        return true;
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] EncodeToWav()
    {
        int bytesPerSample = 2;
        int dataBytes = _data.Length * bytesPerSample;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < _data.Length; i++)
        {
            float v = Math.Clamp(_data[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}
