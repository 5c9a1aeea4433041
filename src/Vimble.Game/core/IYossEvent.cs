namespace Tarvane.Vimble;

/// <summary>Marks a game event class, so the hub can keep one instance of each.</summary>
public interface IYossEvent;
