namespace Ottervale.Engine.Core;

/// <summary>The data folders have no absolute place to go: no usable HOME and no XDG variable or --data-dir.</summary>
public sealed class NoHomeFolderException(string message) : IOException(message);
