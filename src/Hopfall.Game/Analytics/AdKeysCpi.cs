using Hopfall.Platform;

namespace Hopfall;

/// <summary>The keys the game ships: only the attribution app token is set, every event token stays none.</summary>
public sealed class AdKeysCpi : AdKeys
{
    /// <summary>The token used when neither the environment nor the settings file gives one.</summary>
    internal const string DefaultAppToken = "p2xw8nq4hd7m";

    private string? _appToken;

    /// <summary>Read once, on first use, from the setting described on <see cref="AppTokenSetting"/>.</summary>
    public override string? AdjustAppToken => _appToken ??= AppTokenSetting.Read(
        DefaultAppToken, Environment.GetEnvironmentVariable, Runtime.Current.Options.DataDirectory, Runtime.Current.Logger);
}
