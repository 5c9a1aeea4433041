namespace Tarvane.Vimble;

/// <summary>An in-app review operation that yields a value once it has completed without error.</summary>
public sealed class ReviewOperation<T> : ReviewOperation where T : class
{
    private readonly T? result;

    public ReviewOperation(Func<bool> isDone, ReviewErrorCode error, T? result) : base(isDone, error) =>
        this.result = result;

    /// <summary>The value, once done without error; none otherwise.</summary>
    public T? Result => IsDone && Error == ReviewErrorCode.NoError ? result : null;
}
