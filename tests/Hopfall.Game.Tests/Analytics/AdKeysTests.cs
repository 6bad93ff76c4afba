/*
 * Checks how the analytics keys are chosen and where the app token comes from. The Instantiate
 * tests look for a class derived from AdKeys, either in the game assembly or in a given list of
 * types, and the setting tests call AppTokenSetting.Read with a file in a temporary folder. Both
 * read the log of the TestGame that the constructor starts, so a test depends on that runtime even
 * where it does not mention it.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public class AdKeysTests : IDisposable
{
    private const string NoProviderLine = "AdKeys の派生クラスが見当たりません。";

    private readonly TempFolder _folder = new();
    private readonly TestGame _runtime;

    public AdKeysTests()
    {
        _runtime = new TestGame(TestGame.GameContent, _folder.Path);
    }

    public void Dispose()
    {
        // The runtime goes first, because it was given the folder that is deleted next.
        _runtime.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Instantiate_GameAssembly_FindsTheShippedKeysWithOnlyTheAppTokenSet()
    {
        var keys = AdKeys.Instantiate();

        Assert.IsType<AdKeysCpi>(keys);
        Assert.Equal("p2xw8nq4hd7m", keys.AdjustAppToken);
        Assert.All(EventTokens(keys), Assert.Null);
        Assert.DoesNotContain(_runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Instantiate_NoDerivedClass_LogsTheOneErrorLineAndGivesTheBaseKeys()
    {
        // No candidate fits: string is unrelated, AdKeys is the base itself and AbstractKeys
        // cannot be created.
        var keys = AdKeys.Instantiate([typeof(string), typeof(AdKeys), typeof(AbstractKeys)]);

        Assert.Equal(typeof(AdKeys), keys.GetType());
        Assert.Null(keys.AdjustAppToken);
        var error = Assert.Single(_runtime.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(NoProviderLine, error.Message);
    }

    [Fact]
    public void Instantiate_SeveralDerivedClasses_TheFirstThatCanBeCreatedWins()
    {
        // The first two are passed over, one as unrelated and one as abstract. TokenKeys then wins
        // over AdKeysCpi by its place in the list.
        var keys = AdKeys.Instantiate([typeof(object), typeof(AbstractKeys), typeof(TokenKeys), typeof(AdKeysCpi)]);

        Assert.IsType<TokenKeys>(keys);
    }

    /// <summary>
    /// A blank variable counts as unset, and the file's token is trimmed. Having no file is normal
    /// and logs nothing, while a file without a usable token gives the default and a warning. A
    /// null level means that no entry is expected.
    /// </summary>
    [Theory]
    [InlineData("from-env-token", """{"appToken":"from-file-token"}""", "from-env-token", LogLevel.Information)]
    [InlineData("  ", """{"appToken":" from-file-token "}""", "from-file-token", LogLevel.Information)]
    [InlineData(null, null, AdKeysCpi.DefaultAppToken, null)]
    [InlineData(null, """{"other":1}""", AdKeysCpi.DefaultAppToken, LogLevel.Warning)]
    [InlineData(null, """{"appToken":5}""", AdKeysCpi.DefaultAppToken, LogLevel.Warning)]
    [InlineData(null, """{"appToken":""}""", AdKeysCpi.DefaultAppToken, LogLevel.Warning)]
    [InlineData(null, """{"appToken":"secret-in-broken""", AdKeysCpi.DefaultAppToken, LogLevel.Warning)]
    [InlineData(null, """{"appToken":"secret\ud800"}""", AdKeysCpi.DefaultAppToken, LogLevel.Warning)]
    public void AppTokenSetting_VariableThenFileThenDefault_NeverLogsTheToken(
        string? variable, string? file, string expected, LogLevel? expectedLevel)
    {
        if (file is not null)
        {
            File.WriteAllText(_folder.File(AppTokenSetting.FileName), file);
        }

        // The lookup is passed in, so the test does not touch the environment variables of the
        // process.
        var token = AppTokenSetting.Read(AdKeysCpi.DefaultAppToken,
            name => name == AppTokenSetting.VariableName ? variable : null, _folder.Path, _runtime.Runtime.Logger);

        Assert.Equal(expected, token);
        // SingleOrDefault throws on a second entry, so this also limits the log to one. The cast
        // to a nullable level makes an empty log give null instead of the enum's zero value.
        Assert.Equal(expectedLevel, _runtime.Log.Entries.Select(e => (LogLevel?)e.Level).SingleOrDefault());
        // In the broken files the returned token is the default, so the text "secret" is searched
        // for separately.
        Assert.DoesNotContain(_runtime.Log.Entries, e => e.Message.Contains(token) || e.Message.Contains("secret"));
    }

    /// <summary>
    /// A third of the length, rounded down and capped at four: 12 characters show 4, 6 show 2, and
    /// 2 show none.
    /// </summary>
    [Theory]
    [InlineData("p2xw8nq4hd7m", "p2xw…")]
    [InlineData("abcdef", "ab…")]
    [InlineData("ab", "…")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Mask_Token_ShowsAtMostAThirdAndFourCharacters(string? token, string? expected)
    {
        Assert.Equal(expected, AttributionConfig.Mask(token));
    }

    /// <summary>
    /// Lists the keys expected to be null, leaving out the app token. A key added to AdKeys is
    /// checked only once it is listed here.
    /// </summary>
    private static string?[] EventTokens(AdKeys keys) =>
    [
        keys.MaxSdkKey, keys.MaxInterstitialAdUnitId, keys.MaxRewardedAdUnitId, keys.MaxBannerAdUnitId,
        keys.AdjustEngagementEventToken, keys.AdjustGenericEventToken, keys.AdjustLevelEndEventToken,
        keys.AdjustLevelLoopEventToken, keys.AdjustLevelStartEventToken, keys.AdjustSessionStartEventToken,
    ];

    private abstract class AbstractKeys : AdKeys
    {
    }
}
