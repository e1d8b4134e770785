namespace TofuHop.Widgets;

/// <summary>Sound names an animation event picks one of at random.</summary>
public sealed class FilenameArray
{
    public string[] filenames = Array.Empty<string>();

    public FilenameArray()
    {
    }

    public FilenameArray(params string[] names) => filenames = names;
}
