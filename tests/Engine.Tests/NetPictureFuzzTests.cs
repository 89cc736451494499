using CsCheck;

namespace Groundwork.Engine.Tests;

/// <summary>Pictures as a hostile server could send them: random damage to real PNG and JPEG files must end, fast, in a picture or a reason.</summary>
public class NetPictureFuzzTests
{
    private static readonly byte[][] Seeds =
    [
        PngWriter.Write(7, 5, 6, 8, Enumerable.Range(0, 7 * 5 * 4).Select(i => i * 7 % 256).ToArray(), 4),
        PngWriter.Write(7, 5, 3, 4, Enumerable.Range(0, 7 * 5).Select(i => i % 16).ToArray(), 2,
            palette: Enumerable.Range(0, 48).Select(i => (byte)(i * 5)).ToArray(), interlace: 1),
        NetPictureTests.Jpeg(16, 16),
    ];

    /// <summary>A seed file with up to eight random changes: flipped bits, bytes set, runs cut out, a tail cut off.</summary>
    private static readonly Gen<byte[]> Damaged =
        from seed in Gen.Int[0, Seeds.Length - 1]
        from edits in Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 8]
        select Damage(Seeds[seed], edits);

    private static byte[] Damage(byte[] seed, (int Kind, int At, byte Value)[] edits)
    {
        var bytes = seed.ToList();
        foreach (var (kind, at, value) in edits)
        {
            if (bytes.Count == 0) break;
            int i = at % bytes.Count;
            switch (kind)
            {
                case 0: bytes[i] ^= (byte)(1 << (value % 8)); break;
                case 1: bytes[i] = value; break;
                case 2: bytes.RemoveRange(i, Math.Min(value % 16 + 1, bytes.Count - i)); break;
                default: bytes.RemoveRange(i, bytes.Count - i); break;
            }
        }
        return bytes.ToArray();
    }

    [Fact]
    public void Damaged_pictures_decode_or_are_refused_and_never_hang()
    {
        int iterations = int.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_FUZZ_ITERATIONS"), out int n) ? n : 3000;
        // One case at a time, each on a thread of its own: on a busy machine a pool task may not even
        // start within the watchdog's time, which would read as a hang of the decoder.
        Damaged.Sample(file =>
        {
            bool decoded = false;
            var decode = new Thread(() => decoded = PictureDecoder.TryDecode(file, out var error) is { } t ? t.Width > 0 : error!.StartsWith("not a picture"))
            { IsBackground = true };
            decode.Start();
            Assert.True(decode.Join(TimeSpan.FromSeconds(10)), "decoding hung on " + Convert.ToHexString(file));
            Assert.True(decoded);
        }, iter: iterations, threads: 1);
    }
}
