using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Island;

/// <summary>Swaps one renderer of a resource source between its normal and its see-through look.</summary>
public class MaterialsChange : Component
{
    public Material[] transparentMaterials = null!;
    public Material[] originalMaterials = [];
    [TakenAtStart]
    public MeshRenderer m_meshRenderer = null!;
    public bool isOriginalMaterials = true;

    protected override void OnStart()
    {
        m_meshRenderer = GetComponent<MeshRenderer>()!;
        originalMaterials = m_meshRenderer.Materials;
    }

    public void SwitchMaterials()
    {
        if (isOriginalMaterials)
        {
            m_meshRenderer.Materials = transparentMaterials;
            isOriginalMaterials = false;
        }
        else
        {
            m_meshRenderer.Materials = originalMaterials;
            isOriginalMaterials = true;
        }
    }

    /// <summary>A cut piece flies off in its normal look, whatever the source looked like.</summary>
    public void SwitchMaterialsWhenCut()
    {
        if (!isOriginalMaterials)
        {
            m_meshRenderer.Materials = originalMaterials;
            isOriginalMaterials = true;
        }
    }
}
