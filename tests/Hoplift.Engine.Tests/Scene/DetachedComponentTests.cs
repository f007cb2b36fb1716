using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Scene;

/// A fresh template tree can be trimmed before it joins the scene; a live object's components cannot be pulled out.
public sealed class DetachedComponentTests
{
    private sealed class Noisy : Component
    {
        public static int Awakened;
        public override void Awake() => Awakened++;
    }

    [Fact]
    public void AComponentTakenOffBeforeSpawningNeverRuns()
    {
        using var test = new TestHost();
        Noisy.Awakened = 0;
        var obj = new SceneObject("Tree");
        var noisy = obj.AddComponent<Noisy>();
        obj.RemoveDetachedComponent(noisy);
        test.Host.Spawn(obj);
        Assert.Equal(0, Noisy.Awakened);
        Assert.Null(obj.GetComponent<Noisy>());

        var live = obj.AddComponent<Noisy>();
        Assert.Equal(1, Noisy.Awakened);
        Assert.Throws<InvalidOperationException>(() => obj.RemoveDetachedComponent(live));
    }
}
