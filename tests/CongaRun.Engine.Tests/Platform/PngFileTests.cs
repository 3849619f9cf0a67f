/*
 * Checks PngFile.Encode by taking its output apart again. Chunks splits the file behind the
 * signature into kinds and bodies, and the test inflates the IDAT body and compares it with the
 * source pixels. Rows keep the order of the input, each with a filter byte of 0 in front.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CongaRun.Engine.Platform;

namespace CongaRun.Engine.Tests.Platform;

public class PngFileTests
{
    /// <summary>A 3×2 picture comes back from the file's chunks pixel for pixel, with a valid header and end chunk.</summary>
    [Fact]
    public void A_picture_reads_back_from_its_chunks()
    {
        // The 24 bytes run 0, 11, ... 253, all different, so a swapped channel or pixel would
        // show.
        byte[] rgba = [.. Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 11))];
        var file = PngFile.Encode(3, 2, rgba);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        var chunks = Chunks(file);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Kind));
        var header = chunks[0].Body;
        // Width, height, 8 bits per channel, and colour type 6, which is RGBA.
        Assert.Equal((3, 2, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));
        // Every PNG ends in the same empty chunk, whose checksum is known.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, file[^12..]);

        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Body), CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var rows = inflated.ToArray();
        // Two rows of one filter byte and 12 pixel bytes make 26, so the second row starts at 13.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(0, rows[0]);
        Assert.Equal(rgba[..12], rows[1..13]);
        Assert.Equal(0, rows[13]);
        Assert.Equal(rgba[12..], rows[14..]);
    }

    /// <summary>
    /// 2×2 pixels need 16 bytes; 15 is one short.
    /// </summary>
    [Fact]
    public void Pixels_of_the_wrong_length_are_refused()
        => Assert.Throws<ArgumentException>(() => PngFile.Encode(2, 2, new byte[15]));

    /// <summary>
    /// A chunk is a big-endian length, four letters, the body and a four-byte checksum, hence the
    /// step of 12 + length. The checksum is passed over, not verified.
    /// </summary>
    internal static List<(string Kind, byte[] Body)> Chunks(byte[] file)
    {
        var chunks = new List<(string, byte[])>();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            chunks.Add((System.Text.Encoding.ASCII.GetString(file, at + 4, 4), file[(at + 8)..(at + 8 + length)]));
            at += 12 + length;
        }
        return chunks;
    }
}
