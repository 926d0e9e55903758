namespace Ottervale.Engine.Layout;

/// <summary>
/// What an object would like to measure in a layout. Values below 0 mean "no opinion". Flexible sizes
/// share out the room left after the preferred sizes.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
