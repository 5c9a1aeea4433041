namespace Tarvane.Vimble;

/// <summary>The game's own parameterless callback.</summary>
public delegate void Callback();
