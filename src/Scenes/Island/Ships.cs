/*
 * Builds the ship for a ship level as one object tree, with a Storage component that holds
 * references to the parts switched on later. The hull model comes first, because deck pieces and
 * sailors are hung on child transforms looked up in it by name. Deck pieces, sailors, cameras and
 * finally the ship itself are each left inactive, so activating the ship alone shows a bare deck:
 * whoever uses it must also switch on the parts it wants.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Crew;

namespace TimberTide.Scenes.Island;

/// <summary>The crew's ship of a ship level, with its deck stacks, its sailors and its two cameras.</summary>
internal static class Ships
{
    public static SceneObject Build(int shipLevel)
    {
        var ship = ShipModels.Ship(shipLevel).Build();
        ship.Name = $"Ship level {shipLevel}";
        var storage = ship.AddComponent<Storage>();
        for (var i = 0; i < ShipModels.StackSlots; i++)
        {
            // List index equals slot number: entry 3 of either list lies in Slot3 of its stack.
            // The hull must have a slot for each index below StackSlots, or the lookup fails on
            // null.
            storage.collectedWoodVisuals.Add(DeckPiece(ship, "WoodStack", i, ResourceModels.LogPiece));
            storage.collectedFoodVisuals.Add(DeckPiece(ship, "FoodStack", i, ResourceModels.Fruit));
        }
        for (var i = 0; i < ShipModels.SailorPlaces; i++)
        {
            storage.sailors.Add(Sailor(ship.Transform.Find($"Sailor{i}")!.SceneObject, i));
        }
        storage.virtualCamera = ShipCamera(ship, "Ship camera", new Vector3(9, 8, -12), priority: 20);
        // Looks from the other side of the ship than the camera above, X -7 against 9, and ranks
        // over it, 25 to 20.
        storage.virtualCamera3 = ShipCamera(ship, "Exit camera", new Vector3(-7, 7, -14), priority: 25);
        ship.SetActive(false);
        return ship;
    }

    private static SceneObject DeckPiece(SceneObject ship, string stack, int slot, Template piece)
    {
        var holder = ship.Transform.Find(stack)!.Find($"Slot{slot}")!;
        var model = piece.Build().Transform.Find(Tags.ModelPart)!.SceneObject;
        model.Transform.SetParent(holder, keepWorldPose: false);
        // Drops the offset the model had inside its template, so the piece sits exactly on the
        // slot; its local rotation and scale stay.
        model.Transform.LocalPosition = Vector3.Zero;
        model.SetActive(false);
        return model;
    }

    // A sailor's first child sparkles as it is dressed for the crew level.
    private static SceneObject Sailor(SceneObject place, int index)
    {
        var sailor = Parts.Empty(place, $"Sailor {index}", Vector3.Zero);
        // Created before the model is attached, which keeps it the sailor's first child.
        Parts.Empty(sailor, "Dress sparkle", new Vector3(0, 1f, 0)).AddComponent(new ParticleEffect { Preset = ParticleLooks.Sparkles });
        var model = CharacterModels.CrewMember.Build();
        model.Transform.SetParent(sailor.Transform, keepWorldPose: false);
        model.Transform.LocalScale = new Vector3(0.8f);
        // Neighbours face opposite ways: sailors 0 and 2 turn 90 degrees, 1 and 3 turn -90.
        model.Transform.LocalRotation = Parts.Yaw(index % 2 == 0 ? 90 : -90);
        sailor.AddComponent(new StaticSailor
        {
            wristbandL = CrewMembers.Find(model, $"{PoseRig.ArmLeft}/{Tags.WristbandLeftPart}"),
            wristbandR = CrewMembers.Find(model, $"{PoseRig.ArmRight}/{Tags.WristbandRightPart}"),
            belt = CrewMembers.Find(model, Tags.BeltPart),
            pouches = CrewMembers.Find(model, Tags.PouchesPart),
        });
        sailor.SetActive(false);
        return sailor;
    }

    private static SceneObject ShipCamera(SceneObject ship, string name, Vector3 offset, int priority)
    {
        var camera = new SceneObject(name);
        // As a child of the ship, the camera is active only while the ship is too.
        camera.Transform.SetParent(ship.Transform, keepWorldPose: false);
        camera.AddComponent(new VirtualCamera { Priority = priority, Follow = ship.Transform, FollowOffset = offset, LookAt = ship.Transform, Damping = new Vector3(0.4f) });
        camera.SetActive(false);
        return camera;
    }
}
