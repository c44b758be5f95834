using System.Numerics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>A font the raylib canvas can draw.</summary>
internal interface IRaylibFont : IFont
{
    void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color);
}
