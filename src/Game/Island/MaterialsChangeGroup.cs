using TimberTide.Platform;

namespace TimberTide.Game.Island;

/// <summary>A piece made of several renderers that change their look together.</summary>
public class MaterialsChangeGroup : Component
{
    public List<MaterialsChange> children = [];

    public void SwitchMaterials()
    {
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SwitchMaterials();
        }
    }

    public void SwitchMaterialsWhenCut()
    {
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SwitchMaterialsWhenCut();
        }
    }
}
