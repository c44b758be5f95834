using System.Buffers.Binary;

namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>
/// Reads what the game needs from a TrueType or OpenType file: which characters it really has
/// (so no glyph is drawn as a box) and its vertical metrics (so faces of different designs draw
/// letters of one size at one size).
/// </summary>
internal static class TrueTypeFile
{
    /// <summary>Ascent and full line height (ascent plus descent) as shares of the em.</summary>
    public readonly record struct LineMetrics(float Ascent, float Line);

    /// <summary>The face's vertical metrics; none when the file cannot be read.</summary>
    public static LineMetrics? Metrics(string path)
    {
        try
        {
            var font = File.ReadAllBytes(path);
            int head = Table(font, "head"), hhea = Table(font, "hhea");
            if (head < 0 || hhea < 0) return null;
            float em = U16(font, head + 18);
            float ascent = (short)U16(font, hhea + 4), descent = (short)U16(font, hhea + 6);
            return em > 0 ? new LineMetrics(ascent / em, (ascent - descent) / em) : null;
        }
        catch (Exception e) when (e is IOException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Diagnostics.Log.Error($"Could not read the metrics of {path} ({e.Message}); its text may look a little larger or smaller.");
            return null;
        }
    }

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
        int cmap = Table(font, "cmap");
        return cmap < 0 ? null : Best(font, cmap);
    }

    /// <summary>Where a table starts, or −1.</summary>
    private static int Table(byte[] font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)U32(font, record + 8);
        }
        return -1;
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
