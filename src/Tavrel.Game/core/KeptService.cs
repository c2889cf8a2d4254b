using Tavrel.Engine;

/// <summary>
/// The run-long service components: one instance on a kept object named after its class, made on first
/// use; a second one is removed when it wakes.
/// </summary>
public static class KeptService
{
    /// <summary>The live instance in <paramref name="slot"/>, made on a new kept object when there is none.</summary>
    public static T Get<T>(ref T? slot) where T : Component, new()
    {
        if (slot.Alive()) return slot!;
        new SceneObject(typeof(T).Name, SceneManager.PersistentScene.Root).AddComponent<T>();
        return slot!;
    }

    /// <summary>
    /// Called from the component's creation: true when it becomes the instance (its object then kept and
    /// named after the class); false when another one lives, and this one (or its whole object) is removed.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self, bool removeObject = false) where T : Component
    {
        if (slot.Alive() && slot != self)
        {
            if (removeObject) SceneObject.Destroy(self.Owner);
            else SceneObject.Destroy(self);
            return false;
        }
        slot = self;
        self.Owner.KeepAcrossLoads();
        self.Owner.Name = typeof(T).Name;
        return true;
    }

    /// <summary>From the component's destruction: the slot empties when it held this one.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (slot == self) slot = null;
    }
}
