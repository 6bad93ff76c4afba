/*
 * Loads level catalogues from JSON written by the test and checks what the bundle and the rule
 * built on it expose: prefab paths, level settings and the sound table. The sound table comes from
 * the bundle's assignment asset, and a catalogue without one leaves it null.
 */
namespace Hopfall.Tests;

public sealed class CatalogueContentTests
{
    [Theory]
    [InlineData("Stage01", "LevelViews/Stage01")]
    [InlineData("", "LevelViews/")]
    public void PrefabPath_TemplateName_IsTheLevelFolderAndTheName(string prefabName, string expected)
    {
        using var test = new TestGame();

        var level = Assert.Single(test.Catalogue(prefabName).levels);

        Assert.Equal(expected, level.prefabPath);
    }

    [Fact]
    public void AuthoredCatalogue_WithSettingsAndSounds_LoadsIntoARuleWithItsSoundTable()
    {
        using var test = new TestGame();
        test.WriteContent("Levels/Setting", """{"type":"LevelSetting"}""");
        // Spring leaves its volume out and LevelStart sets 0.5, so one entry shows the default and
        // the other the authored value.
        test.WriteContent("Sounds/GameSoundAssignment", """
            {"type":"GameSoundAssignment","_list":[
              {"_sound":"Spring","_audioClip":null},
              {"_sound":"LevelStart","_audioClip":null,"_volume":0.5}]}
            """);
        // Only the first level refers to a setting; the second must load with null there.
        test.WriteContent("Levels/LevelBundle", """
            {"type":"LevelBundle","_gameSoundAssignment":{"asset":"Sounds/GameSoundAssignment"},"_levels":[
              {"type":"LevelModel","_prefabName":"Stage01","_levelSetting":{"asset":"Levels/Setting"}},
              {"type":"LevelModel","_prefabName":"Stage02"}]}
            """);

        var bundle = test.Load<LevelBundle>("Levels/LevelBundle");
        var rule = new GameRule(bundle);

        Assert.Equal(["LevelViews/Stage01", "LevelViews/Stage02"], bundle.levels.Select(l => l.prefabPath));
        Assert.NotNull(bundle.levels[0].setting);
        Assert.Null(bundle.levels[1].setting);
        // An entry with a null clip still counts as found, with volume 1 when none is written.
        // Only a sound missing from the list, such as Landing, gives false.
        Assert.True(rule.soundModel!.TryGetAudioClip(Sound.Spring, out var spring, random: false));
        Assert.Equal(1f, spring.volume);
        Assert.Null(spring.clip);
        Assert.True(rule.soundModel.TryGetAudioClip(Sound.LevelStart, out var start, random: false));
        Assert.Equal(0.5f, start.volume);
        Assert.False(rule.soundModel.TryGetAudioClip(Sound.Landing, out _, random: false));
    }

    [Fact]
    public void GameRule_CatalogueWithoutSoundAssignment_HasNoSoundTable()
    {
        using var test = new TestGame();

        Assert.Null(new GameRule(test.Catalogue("A")).soundModel);
    }
}
