namespace Ottervale.Engine.Layout;

/// <summary>A component that arranges its object's children (layout groups); run in the layout phase, parents first.</summary>
public interface ILayoutController
{
    void SetLayout();
}
