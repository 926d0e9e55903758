namespace Ottervale.License;

/// <summary>
/// Shows a licence notice text. The text is copied into the text graphic on the same object when
/// <see cref="LicenseText"/> is set, as the window is put together; at run time the view does nothing.
/// </summary>
public sealed class LicenseView : Component
{
    private TextAsset? _licenseText;
    private Text? _Text;

    private Text? Text => this.GetComponentInstance(ref _Text);

    public TextAsset? LicenseText
    {
        get => _licenseText;
        set
        {
            _licenseText = value;
            if (Text is { } text) text.Content = value?.Text ?? "";
        }
    }
}
