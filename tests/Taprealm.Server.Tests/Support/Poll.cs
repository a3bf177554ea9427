namespace Taprealm.Server.Tests.Support;

public static class Poll
{
    /// <summary>Waits for something the server does after it has answered (or without answering).</summary>
    public static async Task UntilAsync(Func<bool> done, TimeSpan? within = null)
    {
        var end = DateTime.UtcNow + (within ?? TimeSpan.FromSeconds(10));
        while (!done())
        {
            if (DateTime.UtcNow > end) Assert.Fail("Timed out waiting for the server");
            await Task.Delay(20);
        }
    }
}
