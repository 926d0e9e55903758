using System.Numerics;

namespace Ottervale.Tests.UI;

public class ScaleToFitParentTests : LoopTest
{
    [Theory]
    [InlineData(1280, 800, 1f)]            // room enough: its own size
    [InlineData(800, 1280, 768f / 1040f)]  // too wide: shrunk to the width less the margins
    [InlineData(1280, 500, 468f / 620f)]   // too high: shrunk to the height
    public void A_panel_shrinks_evenly_to_fit_its_parent_and_never_grows(float width, float height, float scale)
    {
        var parent = UiFactory.At("Parent", SceneObject.CreateUI("Root").Transform, UiPoint.Center, size: new(width, height));
        var panel = UiFactory.At("Panel", parent, UiPoint.Center, size: new(1040, 620));
        panel.SceneObject.AddComponent<ScaleToFitParent>();
        Step();
        Assert.Equal(scale, panel.LocalScale.X, 4);
        Assert.Equal(scale, panel.LocalScale.Y, 4);
    }
}
