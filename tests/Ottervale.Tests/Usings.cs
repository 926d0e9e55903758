global using Ottervale.Testing;
global using Xunit;

// The frame loop is process-wide, so tests that drive it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
