/*
 * Converts between WAV bytes and PcmData, wholly in memory. Read walks the chunks, remembers the
 * format fields and passes the first data chunk to Decode, which checks the format and turns the
 * samples into floats. Write goes the other way with a fixed 44-byte header and 16-bit samples, so
 * deeper input loses precision on a round trip. Input that Read or Decode rejects raises
 * InvalidDataException.
 */
using System.Runtime.CompilerServices;
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;

namespace Game.Content.Audio;

/// <summary>RIFF/WAVE reading (integer PCM 8/16/24/32-bit and 32-bit float) and 16-bit writing.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a WAV file's bytes; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmData Read(ReadOnlySpan<byte> data)
    {
        // The overall size stored in bytes 4 to 7 is not checked; the chunk walk relies on the
        // real length of the data.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("WavFile:: not a RIFF/WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // A declared size larger than what remains is cut to the bytes present, so a truncated
            // file still yields its samples. The limit also keeps the value within int and the
            // slice in bounds.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4)), (uint)(data.Length - pos - 8));
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end with the bit depth at offsets 14 and 15, hence 16
                // bytes.
                if (size < 16) throw new InvalidDataException("WavFile:: format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // An extensible header keeps the actual format code in the first two bytes of its
                // sub-format field, at offset 24. A shorter chunk keeps the extensible code, which
                // Decode refuses.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("WavFile:: data before format");
                return Decode(body, format, channels, rate, bits);
            }
            // Chunks are padded to even length and the padding is not in the size: a 5-byte body
            // advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WavFile:: no data chunk");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static PcmData Decode(ReadOnlySpan<byte> body, ushort format, ushort channels, int rate, ushort bits)
    {
        if (channels is < 1 or > 2) throw new InvalidDataException($"WavFile:: {channels} channels not supported");
        if (rate <= 0) throw new InvalidDataException("WavFile:: bad sample rate");
        int bytes = bits / 8;
        bool ok = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        // Must come before the division by bytes below, because a depth under 8 bits makes bytes
        // zero.
        if (!ok) throw new InvalidDataException($"WavFile:: format {format} with {bits} bits not supported");
        // Rounds down to whole frames, dropping a partial one at the end: 10 bytes of 16-bit
        // stereo give 10 / 2 / 2 * 2 = 4 samples.
        int count = body.Length / bytes / channels * channels;
        var s = new float[count];
        for (int i = 0; i < count; i++)
        {
            var b = body.Slice(i * bytes, bytes);
            // Float samples pass through unscaled and may exceed 1. 8-bit data is unsigned around
            // 128; the other integer depths are signed. For 24 bits, the sbyte cast extends the
            // sign, so FF FF FF becomes -1 and not 16777215.
            s[i] = format == FormatFloat
                ? BinaryPrimitives.ReadSingleLittleEndian(b)
                : bits switch
                {
                    8 => (b[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                    24 => ((b[0] | (b[1] << 8) | ((sbyte)b[2] << 16))) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
                };
        }
        return new PcmData(s, rate, channels);
    }

    /// <summary>16-bit PCM WAV bytes of the sound (samples clipped to -1..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Write(PcmData pcm)
    {
        int dataBytes = pcm.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)pcm.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)pcm.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(pcm.SampleRate * pcm.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(pcm.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (int i = 0; i < pcm.Samples.Length; i++)
        {
            float v = pcm.Samples[i];
            // Clamp lets NaN through, so it is turned into silence first.
            if (float.IsNaN(v)) v = 0;
            // Scaling by 32767 keeps +1 within short, where 32768 would overflow; -1 becomes
            // -32767.
            short q = (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], q);
        }
        return bytes;
    }
}
