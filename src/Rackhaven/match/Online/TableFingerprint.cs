using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Rackhaven.Match.Online;

/// <summary>
/// A short digest of what both tables of a match must agree on after a shot: every ball's place,
/// the groups and who shoots next. Written to the log on both sides, so two runs can be compared.
/// </summary>
public static class TableFingerprint
{
    /// <param name="snapshot">The sixteen balls as in a snapshot (position, velocity, spin each).</param>
    /// <param name="nextShooter">The name of the player who shoots next.</param>
    public static string Of(Vector3[] snapshot, bool groupsTaken, bool nextShooterOwnsSolids, string nextShooter)
    {
        var text = new StringBuilder();
        for (int i = 0; i < snapshot.Length; i += 3)
        {
            Vector3 p = snapshot[i];
            text.Append(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(p.X)},{BitConverter.SingleToInt32Bits(p.Y)};");
        }
        text.Append(groupsTaken ? (nextShooterOwnsSolids ? "S" : "T") : "-").Append('|').Append(nextShooter);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 8);
    }
}
