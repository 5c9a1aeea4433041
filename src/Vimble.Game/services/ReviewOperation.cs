using System.Collections;

namespace Tarvane.Vimble;

/// <summary>
/// An in-app review operation that completes later. A routine waits for it by yielding it (it is a
/// nested routine that ends when the operation is done), then reads <see cref="Error"/>.
/// </summary>
public class ReviewOperation : IEnumerator
{
    private readonly Func<bool> isDone;
    private readonly ReviewErrorCode error;

    public ReviewOperation(Func<bool> isDone, ReviewErrorCode error)
    {
        this.isDone = isDone;
        this.error = error;
    }

    public bool IsDone => isDone();

    /// <summary>How the operation ended; <see cref="ReviewErrorCode.NoError"/> until it is done.</summary>
    public ReviewErrorCode Error => IsDone ? error : ReviewErrorCode.NoError;

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset() { }
}
