namespace Hopfall.Platform.Tests;

/// <summary>
/// The cache folder follows XDG_CACHE_HOME. The variable is the process's own, so these tests set it and
/// put it back; nothing else in this assembly reads it.
/// </summary>
public sealed class DataDirectoriesTests
{
    [Theory]
    [InlineData("/srv/caches", "/srv/caches/Hopfall")]
    [InlineData("relative/caches", null)]
    [InlineData("", null)]
    public void Cache_IsUnderAnAbsoluteXdgCacheHome_ElseUnderTheHomesDotCache(string variable, string? expected)
    {
        var before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", variable);

            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".cache", "Hopfall"), DataDirectories.Cache("Hopfall"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }
}
