/*
 * Counts time in OnFrame and throws a coin upwards with a random sideways drift whenever the
 * interval has passed, until coinCounter reaches numberOfCoins.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>A spout that lets out its coins one after another, then switches itself off.</summary>
public class CoinDispanser : Component
{
    private const float UpwardSpeed = 5f;
    private const float Spread = 1.5f;

    public Template coinTemplate = null!;
    public int numberOfCoins = 10;
    public int coinCounter;
    public float timeCounter;
    public float timeBetweenCreation = 0.05f;

    protected override void OnFrame()
    {
        if (coinCounter >= numberOfCoins)
        {
            SceneObject.SetActive(false);
            return;
        }
        // At most one coin leaves per frame and the surplus time is dropped, so slow frames
        // stretch the burst: with frames of 0.1 seconds, ten coins take a full second, not half of
        // one.
        timeCounter += Time.DeltaTime;
        if (timeCounter >= timeBetweenCreation)
        {
            var coin = Instantiate(coinTemplate, Transform.Position);
            var x = Random.Range(-Spread, Spread);
            var z = Random.Range(-Spread, Spread);
            coin.GetComponent<RigidBody>()!.Velocity += new Vector3(x, UpwardSpeed, z);
            coinCounter++;
            timeCounter = 0f;
        }
    }
}
