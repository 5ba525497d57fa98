using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Audio;

namespace TimberTide.Scenes.Sound;

/// <summary>
/// A level's sounds, heard from the outside: it watches the crew's holds and health, the sources' cut parts, the
/// pawns, the banked gold and the upgrades in the record, the player's ship at sea and the display's panels, and plays what changed at the end of each frame; the panel on show picks the phase's
/// tune. The game's components stay as they are.
/// </summary>
public sealed class SoundCues : Component
{
    /// <summary>
    /// Pieces fly into the hold and out of it one a frame; one sound per this many seconds is enough (four chirps
    /// in 70 ms smear into a flutter).
    /// </summary>
    private const double PieceInterval = 0.12;


    public LevelManager levelManager = null!;
    public IslandUIController uiController = null!;
    public List<Resource> sources = [];
    public List<EnemyPawn> pawns = [];

    private int[] holds = [];
    private bool[] filled = [];
    private int[] crewHealth = [];
    private int[] partsCut = [];
    private int[] pawnHealth = [];
    private bool[] pawnDead = [];
    private Stats? ship;
    private bool shipSinking;
    private bool defeated;
    private int gold;
    private int upgrades;
    private bool won;
    private double lastPiece = double.NegativeInfinity;
    private double lastUnload = double.NegativeInfinity;

    protected override void OnStart()
    {
        var crew = levelManager.players;
        holds = new int[crew.Count];
        filled = new bool[crew.Count];
        crewHealth = new int[crew.Count];
        partsCut = new int[sources.Count];
        pawnHealth = new int[pawns.Count];
        pawnDead = new bool[pawns.Count];
        Listen(play: false);
    }

    protected override void OnLateFrame() => Listen(play: true);

    private void Listen(bool play)
    {
        var audio = Engine.Get<AudioPlayer>();
        var piece = false;
        var full = false;
        var unload = false;
        var hurt = false;
        var crew = levelManager.players;
        for (var i = 0; i < crew.Count; i++)
        {
            var member = crew[i];
            piece |= member.currentFilledCapacity > holds[i];
            unload |= member.currentFilledCapacity < holds[i] && member.isInDropArea;
            full |= member.isFilled && !filled[i];
            hurt |= member.health < crewHealth[i];
            holds[i] = member.currentFilledCapacity;
            filled[i] = member.isFilled;
            crewHealth[i] = member.health;
        }
        if (full)
        {
            Cue(audio, play, GameSounds.HoldFull);
        }
        else if (piece && Time.Time - lastPiece >= PieceInterval)
        {
            lastPiece = Time.Time;
            Cue(audio, play, GameSounds.PieceInHold);
        }
        if (unload && Time.Time - lastUnload >= PieceInterval)
        {
            lastUnload = Time.Time;
            Cue(audio, play, GameSounds.Unload);
        }
        if (hurt)
        {
            Cue(audio, play, GameSounds.CrewHurt);
        }

        var chop = false;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            chop |= !source.IsDestroyed && source.partCounter > partsCut[i];
            partsCut[i] = source.partCounter;
        }
        if (chop)
        {
            Cue(audio, play, GameSounds.Chop);
        }

        var hit = false;
        var death = false;
        for (var i = 0; i < pawns.Count; i++)
        {
            var pawn = pawns[i];
            death |= pawn.isDead && !pawnDead[i];
            hit |= pawn.health < pawnHealth[i] && !pawn.isDead;
            pawnHealth[i] = pawn.health;
            pawnDead[i] = pawn.isDead;
        }
        if (death)
        {
            Cue(audio, play, GameSounds.PawnDeath);
        }
        else if (hit)
        {
            Cue(audio, play, GameSounds.PawnHit);
        }

        if (SaveManager.instance?.state is { } state)
        {
            if (state.amountOfGold > gold)
            {
                Cue(audio, play, GameSounds.Coin);
            }
            var upgraded = state.shipLevel + state.crewNumber + state.crewLevel;
            if (upgraded > upgrades)
            {
                Cue(audio, play, GameSounds.Purchase);
            }
            gold = state.amountOfGold;
            upgrades = upgraded;
        }

        ListenAtSea(audio, play);

        var winning = uiController.winScreen.ActiveInHierarchy;
        if (winning && !won)
        {
            Cue(audio, play, GameSounds.Win);
        }
        won = winning;
        audio.PlayMusic(Tune());
    }

    private void ListenAtSea(Platform.Audio.AudioPlayer audio, bool play)
    {
        // Shots, splashes and the enemies' blasts are the sea fight's own (SeaSoundCues); here only the player's
        // ship, taken away once it has sunk, and the defeat.
        var blast = false;
        var atSea = uiController.seaPanel.ActiveInHierarchy;
        if (ship.IsNone())
        {
            if (shipSinking)
            {
                blast = true;
                defeated = true;
                Cue(audio, play, GameSounds.Defeat);
            }
            ship = atSea ? FindWithTag(StringManager.PlayerShipTag)?.GetComponent<Stats>() : null;
        }
        shipSinking = ship is { isDestroyed: true };
        if (blast)
        {
            Cue(audio, play, GameSounds.Explosion);
        }
        // The defeat's stinger has the sea to itself until the crew is back ashore.
        defeated &= atSea;
    }

    private static void Cue(Platform.Audio.AudioPlayer audio, bool play, string sound)
    {
        if (play)
        {
            audio.Play(sound);
        }
    }

    // The win and defeat screens have their stingers to themselves; otherwise the panel on show names the phase.
    private string? Tune() =>
        won || defeated ? null
        : uiController.storePanel.ActiveInHierarchy ? GameSounds.StoreTune
        : uiController.seaPanel.ActiveInHierarchy ? GameSounds.SeaTune
        : GameSounds.IslandTune;
}
