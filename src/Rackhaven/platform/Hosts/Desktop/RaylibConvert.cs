using Rackhaven.Platform.Graphics;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Rackhaven.Platform.Hosts.Desktop;

internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static RRect ToRaylib(this RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
