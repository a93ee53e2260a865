namespace Quillmere.Framework.Tests;

public static class TaskAssert
{
    /// <summary>The result of a task that must already have completed; never blocks.</summary>
    public static T Done<T>(this Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"The task is {task.Status}.");
        return task.GetAwaiter().GetResult();
    }
}
