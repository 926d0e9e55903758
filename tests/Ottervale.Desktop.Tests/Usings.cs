global using Ottervale.Desktop;
global using Ottervale.Testing;
global using Xunit;

// The frame loop, the data folders and the log are process-wide, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
