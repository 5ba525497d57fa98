using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Sound;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// The fourth island as built: a pawn comes at the leader where a bush or a rock stands between the leader and
/// the camera. Whatever source covers a fighter on the screen turns see-through for as long as the fight lasts,
/// and looks as before once it is over; the leader then walks off with the keys and no source keeps a look that the
/// leader's own volumes did not give it.
/// </summary>
public class FightSeeThroughTests
{
    [Fact]
    public void A_fight_behind_a_bush_or_a_rock_shows_through_it_until_the_fight_is_over()
    {
        var game = new GameFixture();
        game.StartGame();
        game.Engine.LoadNow("Level 4.1");
        game.Frames(12 * 60);
        var engine = game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        var leader = engine.FindWithTag(names.leaderTag)!.GetComponent<Player>()!;
        var cues = engine.FindComponent<SoundCues>()!;
        var (pawns, sources) = (cues.pawns, cues.sources);
        var keys = engine.Get<KeyboardState>();

        // The scene set up: a bush or a rock whose guard stands off; the leader just behind it as the camera sees
        // it, the guard three steps further, where it notices the leader and comes at it.
        var cover = sources.First(s => Volume(s) is null);
        var pawn = pawns[0];
        foreach (var other in pawns.Skip(1))
        {
            other.SceneObject.SetActive(false);
        }
        // With the hold full the leader fights but does not chop: the cover stays whole.
        leader.IncreaseWoodAmount(leader.capacity);
        var behind = cover.Transform.Position + new Vector3(0, 0, 1.6f);
        Place(leader.SceneObject, behind);
        Place(pawn.SceneObject, behind + new Vector3(0, 0, 2.6f));
        game.Frames(3);

        var camera = Camera.Main(engine)!;
        var covered = new List<string>();
        var fought = 0;
        var throughCover = 0;
        var stray = new List<string>();
        for (var frame = 0; frame < 60 * 20 && !pawn.isDead; frame++)
        {
            game.Frames(1);
            if (leader.currentEnemy is null)
            {
                continue;
            }
            fought++;
            throughCover += cover.bottom.isOriginalMaterials ? 0 : 1;
            if (fought == 20)
            {
                // Watching the fight through the sources adds nothing to what the fight's frames allocate.
                // The fight's own frames allocate now and then, so the least of a few short stretches is compared.
                var watcher = engine.FindComponent<FightSeeThrough>()!;
                var (watched, unwatched) = (long.MaxValue, long.MaxValue);
                for (var stretch = 0; stretch < 3; stretch++)
                {
                    watched = Math.Min(watched, game.BytesOfFramesBesidesPhysics(5));
                    watcher.Enabled = false;
                    unwatched = Math.Min(unwatched, game.BytesOfFramesBesidesPhysics(5));
                    watcher.Enabled = true;
                }
                Assert.True(watched <= unwatched, $"watched {watched} bytes, unwatched {unwatched}");
            }
            // Every source drawn over a fighter, nearer the camera than the fighter, shows through; no other does,
            // but for those the leader stands behind.
            Vector3[] fighters = [leader.Transform.Position, pawn.Transform.Position];
            for (var i = 0; i < sources.Count; i++)
            {
                if (sources[i].IsDestroyed)
                {
                    continue;
                }
                var name = sources[i].Transform.Parent!.SceneObject.Name;
                if (sources[i].bottom.isOriginalMaterials && fighters.Any(f => Covers(camera, sources[i], f + new Vector3(0, 0.6f, 0), 0.2f)))
                {
                    covered.Add($"frame {frame}: {name} covers a fighter");
                }
                if (!sources[i].bottom.isOriginalMaterials && Volume(sources[i]) is not { isInTrigger: true }
                    && !fighters.Any(f => Covers(camera, sources[i], f + new Vector3(0, 0.6f, 0), -0.1f) || Covers(camera, sources[i], f + new Vector3(0, 1.6f, 0), -0.1f)))
                {
                    stray.Add($"frame {frame}: {name} shows through, covering no fighter");
                }
            }
        }
        Assert.True(fought > 30, $"the fight lasted {fought} frames");

        Assert.True(throughCover > fought * 0.8f, $"the cover showed through for {throughCover} of the fight's {fought} frames");
        Assert.Empty(covered);
        Assert.Empty(stray);
        Assert.True(pawn.isDead, "the leader won the fight");
        Assert.False(cover.IsDestroyed || cover.isDestroying);

        // The fight over, the leader walks off: no source keeps a look it was not given by the leader's own volumes.
        keys.SetDown(Key.D, true);
        game.Frames(90);
        keys.ReleaseAll();
        game.Frames(10);
        Assert.True(cover.bottom.isOriginalMaterials, "the cover is back to its normal look");
        foreach (var source in sources.Where(s => !s.IsDestroyed))
        {
            Assert.Equal(Volume(source) is { isInTrigger: true }, !source.bottom.isOriginalMaterials);
        }
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    private static TransparencyTrigger? Volume(Resource source) => source.Transform.Parent!.SceneObject.GetComponentInChildren<TransparencyTrigger>();

    private static void Place(SceneObject body, Vector3 at)
    {
        body.Transform.Position = at with { Y = body.Transform.Position.Y };
        body.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }

    // Whether the source, as drawn, lies over the point on the screen and nearer the camera than the point; the
    // share of its outline's size taken off each side (or, below 0, added).
    private static bool Covers(Camera camera, Resource source, Vector3 point, float inset)
    {
        var renderers = new List<MeshRenderer>();
        source.Transform.Parent!.SceneObject.GetComponentsInChildren(renderers);
        var (min, max, near) = (new Vector2(float.MaxValue), new Vector2(float.MinValue), float.MaxValue);
        foreach (var renderer in renderers)
        {
            var bounds = renderer.WorldBounds;
            for (var corner = 0; corner < 8; corner++)
            {
                var world = new Vector3((corner & 1) == 0 ? bounds.Min.X : bounds.Max.X, (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
                var screen = camera.WorldToScreenPoint(world);
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
                near = MathF.Min(near, screen.Z);
            }
        }
        var at = camera.WorldToScreenPoint(point);
        var margin = (max - min) * inset;
        return at.X > min.X + margin.X && at.X < max.X - margin.X && at.Y > min.Y + margin.Y && at.Y < max.Y - margin.Y && near < at.Z;
    }
}
