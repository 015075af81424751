namespace Quor.Desktop.Interface;

/// <summary>Which canvases a pass draws: those behind the 3D scene (sorting order below 0) or those over it.</summary>
public enum UiLayer
{
    Behind,
    Front,
}
