namespace Vimble.Engine;

/// <summary>One pending call of a component's method by name, once or repeating.</summary>
internal sealed class Invocation(Component owner, string methodName, Action call, double due, float period, int scheduledFrame)
{
    public Component Owner { get; } = owner;
    public string MethodName { get; } = methodName;
    public Action Call { get; } = call;
    public double Due { get; set; } = due;
    public float Period { get; } = period;
    public int LastFrame { get; set; } = scheduledFrame;
    public bool Cancelled { get; set; }
}
