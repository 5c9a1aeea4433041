using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Marks a level's background object; it has no settings and does nothing.</summary>
public class BackgroundController : Component;
