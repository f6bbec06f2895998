using System.Buffers.Binary;
using System.Text;

namespace RepairYard.Desktop.Art;

/// <summary>
/// The two icon containers the desktop systems read, written from PNG pictures:
/// - Windows .ico: a 6-byte header (0, type 1, count), one 16-byte entry per picture (width and height, 0 for 256;
///   no palette; 1 plane; 32 bits; the byte count and offset of the picture), then the pictures (PNG, as Windows
///   reads them since Vista). All numbers little-endian.
/// - macOS .icns: "icns" and the file's length, then per picture its four-letter type and the entry's length
///   (both counting the 8 bytes of type and length) and the PNG. All numbers big-endian.
/// </summary>
public static class IconFiles
{
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), "an .ico holds pictures up to 256 pixels");
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        int length = 8 + list.Sum(p => 8 + p.Png.Length);
        var bytes = new byte[length];
        Encoding.ASCII.GetBytes("icns", bytes.AsSpan(0, 4));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4, 4), length);
        int at = 8;
        foreach (var (type, png) in list)
        {
            if (type.Length != 4) throw new ArgumentException("an .icns type has four letters", nameof(pictures));
            Encoding.ASCII.GetBytes(type, bytes.AsSpan(at, 4));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4, 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
