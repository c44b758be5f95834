using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.Engine;

/// <summary>A component that draws. Lower <see cref="SortOrder"/> draws first; equal orders draw in the order they were added.</summary>
public abstract class Renderer : Behaviour
{
    public int SortOrder { get; set; }

    public abstract void Draw(ICanvas canvas);
}
