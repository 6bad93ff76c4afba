using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>What a contact or trigger handler's callbacks were handed, in order.</summary>
internal sealed class HandlerCalls<TRecord>
{
    public List<TRecord> Records { get; } = new();

    public List<Component?> Components { get; } = new();
}
