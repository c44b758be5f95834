using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.UI;

/// <summary>How to build one kind of object (a list row, the dialog): each instance is made fresh under a parent.</summary>
public sealed class Blueprint(string name, Action<GameObject> build)
{
    public string name { get; } = name;

    public GameObject Instantiate(GameObject parent)
    {
        var obj = parent.CreateChild(name);
        build(obj);
        return obj;
    }
}
