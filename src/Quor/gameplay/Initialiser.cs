using Quor.Engine.Core;
using Quor.Foundation;

namespace Quor.Gameplay;

/// <summary>
/// Start-up step of the loader scene: when created it prepares the data assets, starts analytics and removes itself
/// (the component, not its object).
/// </summary>
public sealed class Initialiser : Component
{
    private object[] m_InitObjects = [];

    /// <summary>The data assets to prepare, in order; entries that are not <see cref="IInitialized"/> are skipped. The
    /// level database must be among them.</summary>
    public object[] InitObjects
    {
        get => m_InitObjects;
        set => m_InitObjects = value ?? [];
    }

    protected override void OnCreate()
    {
        foreach (var entry in m_InitObjects)
        {
            if (entry is IInitialized initialized)
            {
                initialized.Init();
            }
        }
        Analytics.Initialize();
        World.Destroy(this);
    }
}
