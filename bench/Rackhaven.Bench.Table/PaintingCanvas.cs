using System.Numerics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Bench.Table;

/// <summary>A canvas that says its pixels are seen, so the table paints its balls as in a window, and counts the calls.</summary>
internal sealed class PaintingCanvas : ICanvas
{
    public int Width => 1920;
    public int Height => 1080;
    public bool ShowsPixels => true;
    public int Calls { get; private set; }

    public void Clear(Color color) => Calls++;
    public void PushTransform(Matrix3x2 transform) => Calls++;
    public void PopTransform() => Calls++;
    public void PushClip(RectF rect) => Calls++;
    public void PopClip() => Calls++;
    public void FillRect(RectF rect, Color color) => Calls++;
    public void FillRoundedRect(RectF rect, float radius, Color color) => Calls++;
    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) => Calls++;
    public void FillCircle(Vector2 center, float radius, Color color) => Calls++;
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) => Calls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls++;
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Calls++;
    public void DrawTexture(ITexture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0f) => Calls++;
    public void DrawText(IFont font, string text, Vector2 topLeft, float size, Color color) => Calls++;
}
