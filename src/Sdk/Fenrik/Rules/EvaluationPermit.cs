namespace Fenrik.Rules;

/// <summary>
/// A one-permit asynchronous semaphore whose waiters are served strictly in the order they began
/// to wait; a cancelled waiter leaves the queue at once. The next waiter resumes inside the
/// release when both run on the world's frame context, so an evaluation queued behind another
/// starts in the same frame point and the queue moves one evaluation per frame (resuming through
/// the dispatcher would cost each queued evaluation a frame more).
/// </summary>
internal sealed class EvaluationPermit
{
    private readonly object _gate = new();
    private readonly LinkedList<Waiter> _waiters = new();
    private bool _taken;

    public bool IsTaken { get { lock (_gate) return _taken; } }

    public int Waiting { get { lock (_gate) return _waiters.Count; } }

    public Task WaitAsync(CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        lock (_gate)
        {
            if (!_taken)
            {
                _taken = true;
                return Task.CompletedTask;
            }
            var waiter = new Waiter();
            waiter.Node = _waiters.AddLast(waiter);
            if (cancellationToken.CanBeCanceled)
                waiter.Registration = cancellationToken.Register(static s =>
                {
                    var (w, permit, token) = ((Waiter, EvaluationPermit, CancellationToken))s!;
                    permit.Cancel(w, token);
                }, (waiter, this, cancellationToken));
            return waiter.Done.Task;
        }
    }

    private void Cancel(Waiter waiter, CancellationToken token)
    {
        lock (_gate)
        {
            if (waiter.Node?.List is null) return;
            _waiters.Remove(waiter.Node);
        }
        waiter.Done.TrySetCanceled(token);
    }

    /// <summary>Hands the permit to the longest waiter, or frees it.</summary>
    public void Release()
    {
        Waiter? next;
        lock (_gate)
        {
            if (!_taken) throw new InvalidOperationException("The evaluation permit was released without being held.");
            if (_waiters.First is not { } first)
            {
                _taken = false;
                return;
            }
            next = first.Value;
            _waiters.RemoveFirst();
        }
        next.Registration.Dispose();
        next.Done.TrySetResult();
    }

    private sealed class Waiter
    {
        public readonly TaskCompletionSource Done = new();
        public LinkedListNode<Waiter>? Node;
        public CancellationTokenRegistration Registration;
    }
}
