/*
 * Supplies the names by which components recognise scene objects and start animations. The
 * instance fields can differ from one StringManager to another and are read through a reference,
 * as Tool and LevelManager do; the constants are fixed at compile time and need no instance.
 * Several names stand in both groups, and nothing here keeps the two in step.
 */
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
    /// <summary>
    /// Tool compares this with the tag of what it strikes; LevelManager counts sources by
    /// rawResourcesTag instead, so the two are not interchangeable.
    /// </summary>
    public string resourceTag = "Resource";
    public string dropAreaTag = "DropArea";
    public string dropPointTag = "DropPoint";
    public string rawResourcesTag = "RawResource";
    public string enemyTriggerTag = "EnemyTrigger";
    public string enemyTag = "Enemy";
    public string foodType = "Food";
    public string goldType = "Gold";
    /// <summary>
    /// Played when the hold becomes full; emptySkeletalAnimationName replaces it once the graphic
    /// is cleared.
    /// </summary>
    public string skeletalAnimationName = "animation";
    public string emptySkeletalAnimationName = "Empty";
    /// <summary>
    /// Passed to the black screen's animator, so both trigger names must match those defined there.
    /// </summary>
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

    // The tags that components name directly instead of reading a setting above, so that the scenes' whole tag set
    // stands in one place. Constants, not settings: no scene renames them.
    public const string LevelManagerTag = "LevelManager";
    public const string UIControllerTag = "UIController";
    public const string SpawnPointsTag = "SpawnPoints";
    public const string ShipBattleLevelManagerTag = "ShipBattleLevelManager";
    public const string CannonBallPoolTag = "CannonBallPool";
    public const string PlayerShipTag = "PlayerShip";
    public const string EnemyShipTag = "EnemyShip";
    /// <summary>
    /// Repeats the default of enemyTag, as the player, leader, resource, drop point and ground
    /// constants do for theirs. Changing a field's value leaves its constant, and the code that
    /// uses it, on the old name.
    /// </summary>
    public const string EnemyTag = "Enemy";
    public const string PlayerTag = "Player";
    public const string LeaderTag = "Leader";
    public const string ResourceTag = "Resource";
    public const string ResourceDroppedTag = "ResourceDropped";
    public const string DropPointTag = "DropPoint";
    public const string GroundTag = "Ground";
    public const string ToolTag = "Tool";
    public const string ShipTag = "Ship";
    public const string LogTag = "Log";
    public const string ElementTag = "Element";
}
