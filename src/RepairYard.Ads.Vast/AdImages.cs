using System.Buffers.Binary;

namespace RepairYard.Ads.Vast;

/// <summary>Checks an ad picture from a server before anything decodes it: its kind by its first bytes, and its size by its header.</summary>
public static class AdImages
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>"image/png" or "image/jpeg" by the bytes themselves, or null.</summary>
    public static string? Sniff(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 8 && data[..8].SequenceEqual(PngSignature)) return "image/png";
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return "image/jpeg";
        return null;
    }

    /// <summary>The picture's width and height from its header, or null when the header cannot be read.</summary>
    public static (int Width, int Height)? Dimensions(ReadOnlySpan<byte> data)
    {
        var kind = Sniff(data);
        if (kind == "image/png")
        {
            // the IHDR chunk comes first: length, "IHDR", width, height
            if (data.Length < 24 || data[12] != 'I' || data[13] != 'H' || data[14] != 'D' || data[15] != 'R') return null;
            long w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
            return w is > 0 and < int.MaxValue && h is > 0 and < int.MaxValue ? ((int)w, (int)h) : null;
        }
        if (kind == "image/jpeg")
        {
            int i = 2;
            while (i + 9 < data.Length)
            {
                if (data[i] != 0xFF) return null;
                byte marker = data[i + 1];
                if (marker == 0xFF) { i++; continue; }
                int length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
                bool startOfFrame = marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
                if (startOfFrame)
                {
                    int h = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                    int w = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                    return w > 0 && h > 0 ? (w, h) : null;
                }
                if (length < 2) return null;
                i += 2 + length;
            }
        }
        return null;
    }
}
