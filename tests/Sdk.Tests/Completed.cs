namespace Fenrik.Tests;

internal static class Completed
{
    /// <summary>The result of a task that must already have finished (frame-driven work never blocks).</summary>
    public static T Value<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"Task is {task.Status}.");
        return task.Result;
    }
}
