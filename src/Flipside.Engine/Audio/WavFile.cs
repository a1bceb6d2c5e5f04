/*
 * Computes the sizes in the 44-byte RIFF header from the sample count up front, so header and
 * samples go out in one forward pass.
 */
using System.Text;

namespace Flipside.Engine;

/// <summary>Writes mono 16-bit PCM as a WAV file, for listening to what the synthesiser makes.</summary>
public static class WavFile
{
    public static void Write(string path, short[] samples, int sampleRate = Synth.SAMPLE_RATE)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = samples.Length * 2;
        // Byte literals go out raw; a string would gain a length prefix and break the header.
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 100 samples give 36 + 200 = 236.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (short s in samples)
        {
            writer.Write(s);
        }
    }
}
