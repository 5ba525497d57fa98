using TimberTide.Platform;

namespace TimberTide.Game.Progress.Names;

/// <summary>The level's tags, resource type strings and animation names, read by components instead of literals.</summary>
public class StringManager : Component
{
    public string leaderTag = "Leader";
    public string leaderDeadTag = "LeaderDead";
    public string playerTag = "Player";
    public string playerDeadTag = "PlayerDead";
    public string playerTriggerTag = "PlayerTrigger";
    public string resourceDroppedTag = "ResourceDropped";
    public string resourceTag = "Resource";
    public string dropAreaTag = "DropArea";
    public string dropPointTag = "DropPoint";
    public string rawResourcesTag = "RawResource";
    public string enemyTriggerTag = "EnemyTrigger";
    public string enemyTag = "Enemy";
    public string foodType = "Food";
    public string goldType = "Gold";
    public string skeletalAnimationName = "animation";
    public string emptySkeletalAnimationName = "Empty";
    public string appearAnimationTrigger = "GoToAppear";
    public string disappearAnimationTrigger = "GoToDisappear";
    public string groundTag = "Ground";
    public string velocityX = "VelocityX";
    public string velocityZ = "VelocityZ";
    public string goToDieAnimation = "GoToDie";
    public string goToDieEndAnimation = "GoToDieEnd";
    public string goToChoppingAnimation = "GoToChopping";
    public string goToRunningAnimation = "GoToRunning";
    public string goToLayingAnimation = "GoToLaying";
    public string goToStandUpAnimation = "GoToStandUp";
    public string movement = "Movement";
    public string disableComponents = "DisableComponents";
    public string explodeWithCoins = "ExplodeWithCoins";
    public string transparentTrigger = "TransparentTrigger";
    public string chopping = "Chopping";
}
