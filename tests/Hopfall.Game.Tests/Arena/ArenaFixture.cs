using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

/// <summary>
/// A headless arena on the real physics over the repository's content: a test game (seeded, gravity
/// as the levels set it), a level root, a sound player whose every key has a clip of its own so the
/// recorder tells the sounds apart, and a <see cref="ViewDriver"/> that runs the views' passes.
/// Views spawned here are initialised with the levels' default forces and started at once.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    public const float JumpForceUpward = 500f;
    public const float JumpForceForward = 450f;
    public const float KnockBackForce = 200f;
    public const float Gravity = -30f;

    private readonly TestGame _game;
    private readonly Dictionary<Sound, AudioClip> _clips = new();

    /// <param name="audio">Where one-shots go; an <see cref="AudioRecorder"/> (which <see cref="Played"/> reads) unless given.</param>
    public ArenaFixture(int seed = 1, IAudioOutput? audio = null)
    {
        _game = new TestGame(TestGame.GameContent, seed: seed, audio: audio);
        Physics.Gravity = new Vector3(0f, Gravity, 0f);

        var entries = new List<ISoundInfo<Sound>>();
        foreach (var key in Enum.GetValues<Sound>())
        {
            _clips[key] = new AudioClip(key.ToString(), new float[16], 1, 44100);
            entries.Add(new SoundEntry<Sound>(key, _clips[key]));
        }

        var source = new SceneObject("Environment").AddComponent<AudioSource>();
        Sounds = new SoundPlayer<Sound>(source, new SoundModel<Sound>(entries));
        Root = new SceneObject("LevelRoot").Transform;
        Driver = new SceneObject("Driver").AddComponent<ViewDriver>();
    }

    public Runtime Runtime => _game.Runtime;

    public CapturingLogSink Log => _game.Log;

    public AudioRecorder Audio => _game.Audio;

    public SoundPlayer<Sound> Sounds { get; }

    public Transform Root { get; }

    public ViewDriver Driver { get; }

    public T Load<T>(string path) where T : class => _game.Load<T>(path);

    /// <summary>A clone of the template at <paramref name="path"/> under the level root, at a world position.</summary>
    public T Spawn<T>(string path, Vector3 position) where T : Component =>
        PlatformObject.Instantiate(Load<T>(path), position, Quaternion.Identity, Root);

    public PlayerView Player(Vector3 position) => Character(Spawn<PlayerView>("Characters/Player", position));

    public EnemyView Enemy(Vector3 position, float blockRadius = 1f)
    {
        var enemy = Character(Spawn<EnemyView>("Characters/Enemy", position));
        enemy.Setup(blockRadius);
        return enemy;
    }

    /// <summary>
    /// A block of the given durability (one template per durability; 0 is one authored without colours)
    /// whose top face is at <paramref name="top"/>.
    /// </summary>
    public BlockView Block(Vector3 top, int durability = 3)
    {
        var block = Spawn<BlockView>($"Blocks/Block{Math.Max(1, durability)}", top - new Vector3(0f, 0.5f, 0f));
        if (durability == 0)
        {
            block.With("_damagePhaseColors", new List<Color>());
        }

        block.Initialize(Sounds);
        Drive(block);
        return block;
    }

    /// <summary>A square of blocks centred on the origin, top faces at y = 0.</summary>
    public List<BlockView> Floor(int size, int durability = 3)
    {
        var blocks = new List<BlockView>();
        var half = (size - 1) / 2f;
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                blocks.Add(Block(new Vector3(j - half, 0f, i - half), durability));
            }
        }

        return blocks;
    }

    /// <summary>Instantiates, initialises and starts a level template under the root as the presenter does, with the scene's marker.</summary>
    public LevelView Level(string path) => Level(Load<LevelView>(path));

    public LevelView Level(LevelView template)
    {
        var level = PlatformObject.Instantiate(template, Root);
        if (!level.Initialize(Sounds))
        {
            throw new InvalidOperationException($"The level did not initialise: {string.Join("; ", Log.Entries)}");
        }

        level.SetupMarker(Load<MarkerView>("Markers/Marker"));
        level.ManualStart();
        Driver.Level = level;
        return level;
    }

    /// <summary>What the presenter does when the battle starts, minus the start sound.</summary>
    public static void StartBattle(LevelView level)
    {
        foreach (var block in level.blocks)
        {
            block.SetEnableDamage(true);
        }

        level.player!.canMove = true;
        foreach (var enemy in level.enemies)
        {
            enemy.canMove = true;
        }
    }

    public void Frames(int count) => Runtime.RunFrames(count);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <inheritdoc cref="TestGame.RunUntil"/>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => _game.RunUntil(condition, maxFrames);

    public int Played(Sound key) => Audio.Count(_clips[key]);

    public void Dispose() => _game.Dispose();

    private T Character<T>(T character) where T : CharacterView
    {
        character.Initialize(Sounds, JumpForceUpward, JumpForceForward, KnockBackForce);
        Drive(character);
        return character;
    }

    private void Drive(IView view)
    {
        view.ManualStart();
        Driver.Views.Add(view);
    }
}
