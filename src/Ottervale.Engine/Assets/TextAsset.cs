namespace Ottervale.Engine.Assets;

/// <summary>A shipped text file (a licence notice, a table) loaded whole as UTF-8.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Name;
}
