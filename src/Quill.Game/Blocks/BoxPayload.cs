namespace Quill;

/// <summary>What a question box releases. The values are stored in level data and never change.</summary>
public enum BoxPayload
{
    Coin = 0,
    RoundGoomba = 1,

    /// <summary>A round enemy every 0.6 s for as long as the box lasts.</summary>
    Goombas = 2,

    /// <summary>Eleven coins within a second.</summary>
    CoinMany = 3,

    /// <summary>Releases nothing: the box only turns empty.</summary>
    Star = 4,
    RedMushroom = 5,

    /// <summary>Releases nothing: the box only turns empty.</summary>
    BombRoundGoomba = 6,
    ShellGoomba = 7,

    /// <summary>Releases nothing: the box only turns empty.</summary>
    Bow = 8,

    /// <summary>A purple mushroom every 0.6 s for as long as the box lasts.</summary>
    PurpleMushroom = 9,
    Starman = 10,
    FireFlower = 11,
    SpikeGoomba = 12,
    Grabby = 13,
    OnePurpleMushroom = 14,
}
