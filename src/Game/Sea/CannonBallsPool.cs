using TimberTide.Platform;

namespace TimberTide.Game.Sea;

/// <summary>The scene's one store of cannonballs: taken from the front, returned to the back.</summary>
public class CannonBallsPool : Component
{
    public List<SceneObject> cannonBalls = [];
    private int ballsOwned;
    private bool didWarnEmpty;

    protected override void OnStart() => ballsOwned = cannonBalls.Count;

    /// <summary>The next ball, or none when every ball is in flight (the shot is skipped).</summary>
    public SceneObject? GetCannonBall()
    {
        // A ball left empty or destroyed is missing: it is dropped, not fired.
        while (cannonBalls.Count > 0 && cannonBalls[0].IsNone())
        {
            cannonBalls.RemoveAt(0);
            ballsOwned--;
        }
        if (cannonBalls.Count == 0)
        {
            // Said once per shortage: the warning comes back only after every ball has been home again.
            if (!didWarnEmpty)
            {
                didWarnEmpty = true;
                Log.Warning("Every cannonball is in flight; shots are skipped until some come back.");
            }
            return null;
        }
        var ball = cannonBalls[0];
        cannonBalls.RemoveAt(0);
        return ball;
    }

    public void ReturnBall(SceneObject ball)
    {
        cannonBalls.Add(ball);
        if (cannonBalls.Count >= ballsOwned)
        {
            didWarnEmpty = false;
        }
    }
}
