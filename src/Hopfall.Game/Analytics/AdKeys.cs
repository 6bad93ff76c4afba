using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// The keys of the attribution service and of an ad-mediation layer. Every key is none here; the game
/// ships its keys in a class derived from this one, found at run time by <see cref="Instantiate()"/>.
/// The four mediation keys are for a mediation layer; nothing in the game reads them.
/// </summary>
public class AdKeys
{
    // The game assembly's own classes in metadata order, which follows the order of the sources.
    private static readonly Type[] s_gameTypes = typeof(AdKeys).Assembly.GetTypes().OrderBy(t => t.MetadataToken).ToArray();

    public virtual string? MaxSdkKey => null;

    public virtual string? MaxInterstitialAdUnitId => null;

    public virtual string? MaxRewardedAdUnitId => null;

    public virtual string? MaxBannerAdUnitId => null;

    public virtual string? AdjustAppToken => null;

    public virtual string? AdjustEngagementEventToken => null;

    public virtual string? AdjustGenericEventToken => null;

    public virtual string? AdjustLevelEndEventToken => null;

    public virtual string? AdjustLevelLoopEventToken => null;

    public virtual string? AdjustLevelStartEventToken => null;

    public virtual string? AdjustSessionStartEventToken => null;

    /// <summary>An instance of the first class of the game assembly derived from this one, or of this class when there is none.</summary>
    public static AdKeys Instantiate() => Instantiate(s_gameTypes);

    /// <summary>
    /// An instance of the first type in <paramref name="candidates"/> that derives from this class and
    /// can be created (not abstract, with a public parameterless constructor). None such: one error
    /// line, then the base keys.
    /// </summary>
    internal static AdKeys Instantiate(IEnumerable<Type> candidates)
    {
        foreach (var type in candidates)
        {
            if (type != typeof(AdKeys) && typeof(AdKeys).IsAssignableFrom(type) && !type.IsAbstract &&
                type.GetConstructor(Type.EmptyTypes) is not null)
            {
                return (AdKeys)Activator.CreateInstance(type)!;
            }
        }

        Log.Error(nameof(AdKeys) + " の派生クラスが見当たりません。");
        return new AdKeys();
    }
}
