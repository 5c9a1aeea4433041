using Vimble.Engine;

/// <summary>
/// Starts <see cref="CallBackEvent"/> once each time its object is switched on (on the next frame), when
/// <see cref="PlayOnAwake"/> is set: a chain of actions that begins by itself whenever that object shows.
/// </summary>
public class ActionLoopController : Component
{
    public bool PlayOnAwake;
    public CallbackList? CallBackEvent;

    // The list has run since the object was last switched on.
    private bool isrun;

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            Invoke(nameof(InvokeCallBack), 0f);
    }

    protected override void OnDisable() => isrun = false;

    private void InvokeCallBack()
    {
        if (CallBackEvent == null || isrun)
            return;
        CallBackEvent.Invoke();
        isrun = true;
    }
}
