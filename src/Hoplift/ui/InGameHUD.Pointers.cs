using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.UI;

public sealed partial class InGameHUD
{
    /// Pointer templates for targets that bring none of their own, by kind.
    public Template? deliveryPointer, pickupPointer, fuelPointer, repairPointer;

    private readonly List<ArrowPointer> _createdPointers = new();

    /// Every pointer this HUD made, in creation order: delivery platforms, spawners, fuel, repair.
    public IReadOnlyList<ArrowPointer> CreatedPointers => _createdPointers;

    /// One pointer per delivery platform, spawner, fuel and repair platform, all under the pointer container.
    private void CreateArrowPointers()
    {
        var parent = arrowsContainer ?? Transform;
        foreach (var p in SceneObject.FindObjectsOfType<DeliveryPlatform>())
        {
            // Shown by the round rules only for the nearest platform while passengers are aboard.
            var pointer = InstantiateArrowPointer(p._arrowPointer ?? deliveryPointer, parent, p.Transform);
            if (pointer == null) continue;
            pointer.SetText("");
            pointer.SceneObject.SetActive(false);
        }
        foreach (var s in SceneObject.FindObjectsOfType<BunnySpawner>())
            s.SetArrowPointer(InstantiateArrowPointer(pickupPointer, parent, s.Transform));
        foreach (var f in SceneObject.FindObjectsOfType<FuelPlatform>())
            InstantiateArrowPointer(f._arrowPointer ?? fuelPointer, parent, f.Transform);
        foreach (var r in SceneObject.FindObjectsOfType<RepairPlatform>())
            InstantiateArrowPointer(r._arrowPointer ?? repairPointer, parent, r.Transform)?.SceneObject.SetActive(true);
    }

    private ArrowPointer? InstantiateArrowPointer(Template? template, Transform parent, Transform target)
    {
        if (template == null)
        {
            Log.Error($"No pointer template for '{target.SceneObject.Name}'; it gets no pointer.", this);
            return null;
        }
        var pointer = (_round ?? new RoundParts()).Instantiate(template, parent: parent).GetComponent<ArrowPointer>();
        if (pointer == null)
        {
            Log.Error($"Template '{template.Name}' has no ArrowPointer.", this);
            return null;
        }
        pointer.SetTarget(target);
        _createdPointers.Add(pointer);
        return pointer;
    }
}
