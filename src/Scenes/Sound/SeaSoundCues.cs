using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Effects;

namespace TimberTide.Scenes.Sound;

/// <summary>
/// A sea fight's sounds, heard from the outside, wherever the fight is (a level's battle, the ship yard's): it
/// watches the fight's cannonballs, their splashes and the ships' hulls, which its builder hands it, and at the end
/// of each frame plays a shot for a ball put in flight, a splash for one thrown up, and an explosion for a sunk
/// hull taken off the sea.
/// </summary>
public sealed class SeaSoundCues : Component
{
    /// <summary>Every ball of the fight's pool.</summary>
    public List<CannonBall> balls = [];

    /// <summary>The hulls afloat from the start; a battle ship made when a battle begins is not among them.</summary>
    public List<Stats> hulls = [];

    private bool[] flying = [];
    private ParticleEffect?[] splashes = [];
    private int[] splashing = [];
    private bool[] sunk = [];

    protected override void OnStart()
    {
        flying = new bool[balls.Count];
        splashes = balls.Select(ball => ball.GetComponent<ParticleEffect>()).ToArray();
        splashing = new int[balls.Count];
        sunk = new bool[hulls.Count];
        Listen(play: false);
    }

    protected override void OnLateFrame() => Listen(play: true);

    private void Listen(bool play)
    {
        var shot = false;
        var splash = false;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var inFlight = ball.SceneObject.ActiveSelf;
            shot |= inFlight && !flying[i];
            flying[i] = inFlight;
            // A splash is a burst of particles: the live count only rises when one is thrown.
            var live = splashes[i]?.LiveCount ?? 0;
            splash |= live > splashing[i];
            splashing[i] = live;
        }

        // A ship blows up when its sunk hull leaves the sea: a level's enemy once it has gone down, the yard's
        // ships as soon as they are beaten.
        var blast = false;
        for (var i = 0; i < hulls.Count; i++)
        {
            var hull = hulls[i];
            var gone = (hull.isDestroyed || hull.health <= 0) && !hull.SceneObject.ActiveSelf;
            blast |= gone && !sunk[i];
            sunk[i] = gone;
        }
        if (!play)
        {
            return;
        }
        var audio = Engine.Get<AudioPlayer>();
        if (shot)
        {
            audio.Play(GameSounds.CannonShot);
        }
        if (splash)
        {
            audio.Play(GameSounds.Splash);
        }
        if (blast)
        {
            audio.Play(GameSounds.Explosion);
        }
    }
}
