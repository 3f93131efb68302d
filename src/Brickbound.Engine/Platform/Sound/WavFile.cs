/*
 * Samples are streamed to disk behind a 44-byte header that first claims no data; disposing the
 * writer rewrites that header with the real sizes. Until then the file reads as empty, so a
 * recording must end with Dispose. The static Read is independent of any writer: it walks the
 * file's chunks, remembers the format and returns at the first data chunk.
 */
using System.Buffers.Binary;

namespace Brickbound.Engine;

/// <summary>
/// Writes mono 16-bit PCM WAV files as samples arrive (the sizes in the header are filled in on
/// <see cref="Dispose"/>), and reads them back.
/// </summary>
public sealed class WavWriter : IDisposable
{
    readonly FileStream _file;
    /// <summary>
    /// The length must stay even: samples take two bytes, and Write flushes only when the count
    /// equals it exactly.
    /// </summary>
    readonly byte[] _buffer = new byte[8192];
    readonly int _sampleRate;
    long _samples;
    bool _closed;

    public WavWriter(string path, int sampleRate)
    {
        _sampleRate = sampleRate;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader(0);
    }

    public long samplesWritten => _samples;

    public void Write(ReadOnlySpan<float> samples)
    {
        int n = 0;
        foreach (float s in samples)
        {
            // Clamping keeps the cast within 16 bits. Full scale is 32767 here but 32768 in Read,
            // so 1.0 comes back as about 0.99997.
            float c = s > 1 ? 1 : s < -1 ? -1 : s;
            BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(n), (short)MathF.Round(c * 32767));
            n += 2;
            if (n == _buffer.Length) { _file.Write(_buffer, 0, n); n = 0; }
        }
        if (n > 0) _file.Write(_buffer, 0, n);
        _samples += samples.Length;
    }

    void WriteHeader(long samples)
    {
        Span<byte> h = stackalloc byte[44];
        // The cap leaves room for the 36 added below without overflow. One second at 44100 Hz
        // gives 88200 data bytes and a RIFF size of 88236.
        uint data = (uint)Math.Min(samples * 2, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)_sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Position = 0;
        _file.Write(h);
        // Returning to the end makes the samples follow the header; after the constructor's call
        // that is byte 44.
        _file.Seek(0, SeekOrigin.End);
    }

    public void Dispose()
    {
        // A second call must stop here, since the header cannot be written to a closed stream.
        if (_closed) return;
        _closed = true;
        WriteHeader(_samples);
        _file.Dispose();
    }

    /// <summary>Reads a 16-bit PCM WAV file: its sample rate and its samples (first channel) in -1..1.</summary>
    public static (int sampleRate, float[] samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path} is not a WAV file");
        int rate = 0, channels = 0, bits = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(pos, 4);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // bits stays 0 until a format chunk is seen, so data that comes before its format
                // is rejected too.
                if (bits != 16 || channels < 1) throw new InvalidDataException($"{path} is not 16-bit PCM");
                // A data chunk claiming more than the file holds is cut to the bytes present.
                size = Math.Min(size, bytes.Length - body);
                // A frame is one sample per channel: 400 bytes of stereo make 100 frames, and an
                // incomplete last frame is left out.
                int frames = size / (2 * channels);
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + i * 2 * channels)) / 32768f;
                return (rate, samples);
            }
            // Chunks start on even offsets, so an odd size has a padding byte: size 5 moves 6 past
            // the body's start.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no sound data");
    }
}
