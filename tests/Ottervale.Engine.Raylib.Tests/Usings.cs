global using Xunit;
global using Ottervale.Testing;
