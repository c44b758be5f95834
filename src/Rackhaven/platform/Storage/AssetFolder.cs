namespace Rackhaven.Platform.Storage;

/// <summary>The game's shipped data files (the <c>assets</c> folder beside the program).</summary>
public sealed class AssetFolder(string root)
{
    public static AssetFolder Default { get; } = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>
    /// Every file of <paramref name="subfolder"/> whose name ends with <paramref name="suffix"/>,
    /// in ordinal name order; none when the folder does not exist.
    /// </summary>
    public IReadOnlyList<AssetText> ReadAll(string subfolder, string suffix)
    {
        string folder = Path.Combine(Root, subfolder);
        if (!Directory.Exists(folder))
            return [];
        return Directory.GetFiles(folder, "*" + suffix)
            .Order(StringComparer.Ordinal)
            .Select(path => new AssetText(path, File.ReadAllText(path)))
            .ToList();
    }
}

/// <summary>The text of one asset file and where it came from, for error messages.</summary>
public sealed record AssetText(string Path, string Text);
