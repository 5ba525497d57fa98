namespace TimberTide.Platform.UI;

/// <summary>Gets every active object of the canvases, parents before children, with its frame.</summary>
public interface IUiVisitor
{
    void Visit(SceneObject node, Canvas canvas, in UiFrame frame);
}
