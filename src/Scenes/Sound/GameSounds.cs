/*
 * Holds the string keys that tie the sound code together: SoundBank gives each clip one of these
 * names, and the cue components pass the same names to the audio player. A name added here needs a
 * clip in SoundBank.Make before it can be heard.
 */
namespace TimberTide.Scenes.Sound;

/// <summary>The names of the game's sounds and tunes; play one with <c>engine.Get<AudioPlayer>().Play(GameSounds.CannonShot)</c>.</summary>
public static class GameSounds
{
    public const string Chop = "chop";
    public const string PieceInHold = "pieceInHold";
    public const string HoldFull = "holdFull";
    public const string Unload = "unload";
    public const string Coin = "coin";
    public const string PawnHit = "pawnHit";
    public const string PawnDeath = "pawnDeath";
    public const string CrewHurt = "crewHurt";
    public const string CannonShot = "cannonShot";
    public const string Splash = "splash";
    public const string Explosion = "explosion";
    public const string Purchase = "purchase";
    /// <summary>
    /// GameAudio.Of looks for this name to tell whether the bank is already in the player.
    /// </summary>
    public const string Click = "click";
    public const string Win = "win";
    public const string Defeat = "defeat";

    public const string TitleTune = "tune.title";
    public const string IslandTune = "tune.island";
    public const string StoreTune = "tune.store";
    public const string SeaTune = "tune.sea";
}
