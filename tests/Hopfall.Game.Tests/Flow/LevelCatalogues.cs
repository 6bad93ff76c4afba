namespace Hopfall.Tests;

internal static class LevelCatalogues
{
    /// <summary>A catalogue of inline levels with the given template names, and no sound assignment.</summary>
    public static LevelBundle Catalogue(this TestGame game, params string[] prefabNames)
    {
        var levels = string.Join(",", prefabNames.Select(name => $$"""{"type":"LevelModel","_prefabName":"{{name}}"}"""));
        var path = "Catalogue" + Guid.NewGuid().ToString("N");
        game.WriteContent(path, $$"""{"type":"LevelBundle","_levels":[{{levels}}]}""");
        return game.Load<LevelBundle>(path);
    }
}
