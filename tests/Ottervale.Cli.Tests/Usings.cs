global using Ottervale.Testing;
global using Xunit;
