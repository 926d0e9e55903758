namespace Ottervale.Engine.Raylib.Tests;

/// <summary>All GPU tests share one window (raylib has one context) and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string Name = "GPU";
}
