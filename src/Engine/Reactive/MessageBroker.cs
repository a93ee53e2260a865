using R3;

namespace Quillmere.Engine.Reactive;

/// <summary>
/// Publish and receive messages by their exact type. Receivers see only messages published after
/// they subscribed; publishing a type nobody receives does nothing.
/// </summary>
public sealed class MessageBroker : IDisposable
{
    private readonly Dictionary<Type, object> _subjects = new();
    private bool _disposed;

    public void Publish<T>(T message)
    {
        Subject<T>? subject;
        lock (_subjects)
        {
            if (_disposed || !_subjects.TryGetValue(typeof(T), out var found)) return;
            subject = (Subject<T>)found;
        }
        subject.OnNext(message);
    }

    public Observable<T> Receive<T>()
    {
        lock (_subjects)
        {
            if (_disposed) return Observable.Empty<T>();
            if (!_subjects.TryGetValue(typeof(T), out var found))
            {
                found = new Subject<T>();
                _subjects[typeof(T)] = found;
            }
            return ((Subject<T>)found).AsObservable();
        }
    }

    public void Dispose()
    {
        object[] subjects;
        lock (_subjects)
        {
            if (_disposed) return;
            _disposed = true;
            subjects = _subjects.Values.ToArray();
            _subjects.Clear();
        }
        foreach (var s in subjects) ((IDisposable)s).Dispose();
    }
}
