/*
 * Wears a source down stroke by stroke. Tool calls DecreaseResource with its holder, and CutPart
 * turns the next parts in the list into loose ResourcePickUp pieces bound for that holder. When
 * the list is used up, DestroyResource shows the prepared burst and destroys the parent object.
 * SwitchMaterials changes the look of the bottom and of the parts still attached.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>The struck object of a tree, bush or rock: each stroke cuts parts off, the last one breaks it.</summary>
public class Resource : Component
{
    /// <summary>
    /// Seven parts fall as 3, 3 and 1, and the third stroke also breaks the source.
    /// </summary>
    private const int PartsPerStroke = 3;

    public Template destroyParticle = null!;
    public List<RigidBody?> resourceParts = [];
    public bool shouldPartsFly;
    public float flySpeed = 7f;
    public FeedbackPlayer feedback = null!;
    public MaterialsChange bottom = null!;
    /// <summary>
    /// Index of the next part to cut; the parts before it have had their turn.
    /// </summary>
    public int partCounter;
    public bool isDestroying;

    // The break's particle effect, made with the source and kept switched off until the break shows it, so that
    // the breaking stroke creates nothing. Off from the start, its components wake only when it is shown.
    private SceneObject? burst;

    protected override void OnCreate()
    {
        if (destroyParticle is not null)
        {
            burst = destroyParticle.Build();
            burst.SetActive(false);
            burst.Transform.Position = Transform.Position;
            Engine.Add(burst);
        }
    }

    public void DecreaseResource(SceneObject player)
    {
        feedback.PlayFeedbacks();
        for (var i = 0; i < PartsPerStroke; i++)
        {
            if (partCounter < resourceParts.Count)
            {
                // An entry may be null or already destroyed; it still uses up one of the stroke's
                // three places.
                if (resourceParts[partCounter] is { IsDestroyed: false } part)
                {
                    CutPart(part, player);
                }
                partCounter++;
            }
        }
        // The flag keeps a further stroke from breaking the source twice. With an empty list the
        // first stroke breaks it.
        if (partCounter >= resourceParts.Count && !isDestroying)
        {
            isDestroying = true;
            DestroyResource();
        }
    }

    public void DestroyResource()
    {
        if (burst is { IsDestroyed: false })
        {
            // Placed again because the source may have moved since the burst was made.
            burst.Transform.Position = Transform.Position;
            burst.SetActive(true);
            burst = null;
        }
        // The whole parent goes, so the source must have one. Cut pieces outlive it because
        // CutPart detached them.
        Destroy(Transform.Parent!.SceneObject);
    }

    public void SwitchMaterials()
    {
        bottom.SwitchMaterials();
        for (var i = 0; i < resourceParts.Count; i++)
        {
            // A part without a parent has been cut and keeps its normal look.
            if (resourceParts[i] is { IsDestroyed: false } part && part.Transform.Parent is not null)
            {
                SwitchPart(part.SceneObject);
            }
        }
    }

    private void CutPart(RigidBody part, SceneObject player)
    {
        var piece = part.SceneObject;
        if (piece.GetComponent<MaterialsChange>() is { } look)
        {
            look.SwitchMaterialsWhenCut();
        }
        else
        {
            piece.GetComponent<MaterialsChangeGroup>()?.SwitchMaterialsWhenCut();
        }
        var collider = piece.GetComponent<Collider>();
        collider?.Enabled = true;
        var pickUp = piece.GetComponent<ResourcePickUp>()!;
        pickUp.Enabled = true;
        // The piece must be a solid, moving body from here on: ResourcePickUp learns of its
        // landing from collision events, not from trigger events.
        part.IsKinematic = false;
        collider?.IsTrigger = false;
        pickUp.SetPlayer(player);
        part.Transform.Detach();
        if (shouldPartsFly)
        {
            part.Velocity += new Vector3(0f, flySpeed, 0f);
        }
    }

    private static void SwitchPart(SceneObject piece)
    {
        if (piece.GetComponent<MaterialsChange>() is { } look)
        {
            look.SwitchMaterials();
        }
        else
        {
            piece.GetComponent<MaterialsChangeGroup>()?.SwitchMaterials();
        }
    }
}
