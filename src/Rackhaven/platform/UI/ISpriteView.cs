using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>Something that shows a tinted sprite: a UI picture or a sprite renderer.</summary>
public interface ISpriteView
{
    Sprite? sprite { get; set; }
    Color tint { get; set; }
}
