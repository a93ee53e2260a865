namespace NFramework.Utils;

/// <summary>Reuses short-lived objects; allocates only when no idle element is left.</summary>
public class ObjectPool<T> where T : new()
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    public ObjectPool(Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    public int countAll { get; private set; }
    public int countInactive => m_Stack.Count;
    public int countActive => countAll - countInactive;

    public T Get()
    {
        T element;
        if (m_Stack.Count > 0) element = m_Stack.Pop();
        else { element = new T(); countAll++; }
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Returns an element; releasing one twice is the caller's error and goes undetected.</summary>
    public void Release(T element)
    {
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
