using System.Buffers.Binary;
using Tern.Engine.Audio;

namespace Tern.Framework.Utility;

public class AudioClipUtility
{
    /// <summary>
    /// The clip's decoded samples as 16-bit PCM, little-endian, channels interleaved, no header:
    /// each value times 32767, truncated toward zero. Values beyond -1 to 1 are held at the ends.
    /// </summary>
    public static byte[] ToPCM16Data(AudioClip audioClip)
    {
        var samples = audioClip.ReadSamples();
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            // NaN reads as silence; the clamp keeps the cast inside the 16-bit range.
            var clamped = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)(clamped * 32767f));
        }
        return bytes;
    }
}
