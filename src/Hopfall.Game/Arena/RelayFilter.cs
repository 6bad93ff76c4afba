using Hopfall.Platform;

namespace Hopfall;

/// <summary>The tag and component-type tests that <see cref="CollisionHandler"/> and <see cref="TriggerHandler"/> share.</summary>
internal static class RelayFilter
{
    // Array.IndexOf compares strings ordinally, as tags are compared, and allocates nothing per contact.
    public static bool HasAnyTag(SceneObject other, string[] tags) => Array.IndexOf(tags, other.Tag) >= 0;

    /// <summary>The component of the first type in <paramref name="types"/> that <paramref name="other"/> carries.</summary>
    public static Component? FirstComponentOf(SceneObject other, Type[] types)
    {
        foreach (var type in types)
        {
            if (other.GetComponent(type) is { } component)
            {
                return component;
            }
        }

        return null;
    }
}
