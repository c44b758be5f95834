using System.Buffers.Binary;

namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>
/// Reads which characters a TrueType or OpenType font really has, from its character map, so a
/// font is never asked for a glyph it would draw as a box.
/// </summary>
internal static class TrueTypeCmap
{
    /// <summary>The codepoints of <paramref name="wanted"/> that the font maps to a glyph; all of them when the map cannot be read.</summary>
    public static int[] Covered(string path, int[] wanted)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var map = Read(data);
            return map is null ? wanted : wanted.Where(map).ToArray();
        }
        catch (Exception e) when (e is IOException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Diagnostics.Log.Error($"Could not read the character map of {path} ({e.Message}); assuming it covers every character asked for.");
            return wanted;
        }
    }

    private static Func<int, bool>? Read(byte[] font)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (font[record] != 'c' || font[record + 1] != 'm' || font[record + 2] != 'a' || font[record + 3] != 'p') continue;
            int cmap = (int)U32(font, record + 8);
            return Best(font, cmap);
        }
        return null;
    }

    private static Func<int, bool>? Best(byte[] font, int cmap)
    {
        int count = U16(font, cmap + 2);
        Func<int, bool>? bmp = null;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(font, cmap + 4 + i * 8), encoding = U16(font, cmap + 6 + i * 8);
            int at = cmap + (int)U32(font, cmap + 8 + i * 8);
            int format = U16(font, at);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12) return Format12(font, at);
            if (format == 4) bmp ??= Format4(font, at);
        }
        return bmp;
    }

    private static Func<int, bool> Format4(byte[] font, int at)
    {
        int segments = U16(font, at + 6) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        return c =>
        {
            if (c > 0xFFFF) return false;
            for (int s = 0; s < segments; s++)
            {
                if (c > U16(font, ends + s * 2)) continue;
                int start = U16(font, starts + s * 2);
                if (c < start) return false;
                int offset = U16(font, offsets + s * 2);
                int delta = U16(font, deltas + s * 2);
                if (offset == 0) return ((c + delta) & 0xFFFF) != 0;
                int glyphAt = offsets + s * 2 + offset + (c - start) * 2;
                int glyph = U16(font, glyphAt);
                return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
            }
            return false;
        };
    }

    private static Func<int, bool> Format12(byte[] font, int at)
    {
        long groups = U32(font, at + 12);
        return c =>
        {
            for (long g = 0; g < groups; g++)
            {
                int group = at + 16 + (int)g * 12;
                long first = U32(font, group), last = U32(font, group + 4);
                if (c < first) return false;
                if (c <= last) return U32(font, group + 8) + (c - first) != 0;
            }
            return false;
        };
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));

    private static long U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
