namespace Hopfall;

/// <summary>
/// The game's sound keys. The thousands group them; the two group markers are never given a clip or
/// played. Every caller plays with volume 1 and a random variant.
/// </summary>
public enum Sound
{
    [SoundLabel("【バトルSE】======")]
    EGameSound = 1000,

    /// <summary>Every hop impulse of a character.</summary>
    [SoundLabel("バネ")]
    Spring = 1010,

    /// <summary>A character lands on the ground.</summary>
    [SoundLabel("着地")]
    Landing = 1020,

    /// <summary>A character runs into another one and is knocked back.</summary>
    [SoundLabel("プレイヤー同士の衝突")]
    Clash = 1030,

    /// <summary>A block breaks and starts to fall.</summary>
    [SoundLabel("ブロック落下")]
    FallBlock = 1040,

    [SoundLabel("【システムSE】")]
    ESystemSound = 2000,

    [SoundLabel("バトル開始")]
    LevelStart = 2010,

    [SoundLabel("勝利")]
    LevelComplete = 2020,

    [SoundLabel("敗北")]
    LevelFail = 2030,
}
