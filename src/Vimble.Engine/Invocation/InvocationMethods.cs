using System.Collections.Concurrent;
using System.Reflection;

namespace Vimble.Engine;

/// <summary>
/// Delayed and repeating calls of a component's own methods by name. Names are resolved when the call is
/// scheduled, so a misspelt name fails at once. A pending call survives its object's deactivation and
/// dies with its destruction. Like waits, a call never runs on the frame that scheduled it.
/// </summary>
internal sealed class InvocationScheduler
{
    private const BindingFlags AnyInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Clock clock;
    private readonly List<Invocation> pending = new();

    public InvocationScheduler(Clock clock) => this.clock = clock;

    public void Schedule(Component owner, string methodName, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2))
            ?? throw new MissingMethodException(
                $"{owner.GetType().FullName} has no method '{methodName}' taking no arguments and returning nothing to invoke.");
        var call = method.CreateDelegate<Action>(owner);
        pending.Add(new Invocation(owner, methodName, call, clock.TimeAsDouble + Math.Max(0f, delay), period, clock.FrameCount));
        owner.ScheduledInvocations++;
    }

    public void Cancel(Component owner, string? methodName)
    {
        if (owner.ScheduledInvocations == 0)
            return;
        foreach (var i in pending)
            if (ReferenceEquals(i.Owner, owner) && (methodName == null || i.MethodName == methodName))
                i.Cancelled = true;
    }

    public bool IsPending(Component owner, string? methodName)
    {
        if (owner.ScheduledInvocations == 0)
            return false;
        foreach (var i in pending)
            if (!i.Cancelled && ReferenceEquals(i.Owner, owner) && (methodName == null || i.MethodName == methodName))
                return true;
        return false;
    }

    public void Run()
    {
        var frame = clock.FrameCount;
        var count = pending.Count;
        for (var n = 0; n < count; n++)
        {
            var i = pending[n];
            if (i.Cancelled || i.LastFrame >= frame || clock.TimeAsDouble + Clock.Tolerance < i.Due)
                continue;
            if (i.Owner.IsDestroyed)
            {
                i.Cancelled = true;
                continue;
            }
            if (i.Period > 0f)
            {
                i.Due += i.Period;
                i.LastFrame = frame;
            }
            else
            {
                i.Cancelled = true;
            }
            i.Call();
        }
        pending.RemoveAll(static i =>
        {
            if (!i.Cancelled)
                return false;
            i.Owner.ScheduledInvocations--;
            return true;
        });
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Walk the hierarchy ourselves: private methods of a base class are not visible from the derived type.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, AnyInstance, Type.EmptyTypes);
            if (method != null)
                return method.ReturnType == typeof(void) ? method : null;
        }
        return null;
    }
}
