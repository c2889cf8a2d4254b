using Tavrel.Engine;

/// <summary>Marks a part of a template that an item binds to its member of the same name as <see cref="Key"/>.</summary>
public sealed class VesselRefresh : Component
{
    public string key = "";

    public string Key => key;

    /// <summary>Marks <paramref name="obj"/> with <paramref name="key"/>, by default the object's own name.</summary>
    public static VesselRefresh Mark(SceneObject obj, string? key = null)
    {
        var marker = obj.AddComponent<VesselRefresh>();
        marker.key = key ?? obj.Name;
        return marker;
    }

    /// <summary>The key map of one bound item's object.</summary>
    public sealed class VesselRefreshFinder
    {
        public VesselRefreshFinder(string typeName) => TypeName = typeName;

        public string TypeName { get; }
        public bool Builed { get; private set; }
        public SceneObject? CurrNode { get; private set; }

        public readonly Dictionary<string, SceneObject> pairs = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SceneObject> pairsNode = new(StringComparer.Ordinal);

        /// <summary>Collects the markers below <paramref name="root"/>, depth first, skipping nested templates.</summary>
        public void Build(SceneObject root)
        {
            CurrNode = root;
            if (root is not null) Collect(root, root);
            Builed = true;
        }

        void Collect(SceneObject node, SceneObject root)
        {
            if (node != root && node.GetComponent<VesselNode>() is not null) return;
            foreach (var marker in node.GetComponents<VesselRefresh>())
            {
                var k = marker.Key ?? "";
                if (!pairs.TryAdd(k, node))
                    EngineLog.Error($"{TypeName} key {k} is used twice in {root.Name}; the first one is kept");
            }
            foreach (var child in node.Children) Collect(child, root);
        }

        public SceneObject? Get(string key)
        {
            if (key is not null && pairs.TryGetValue(key, out var obj)) return obj;
            EngineLog.Error(TypeName + " 中不存在 key:" + key);
            return null;
        }

        public T? GetComponent<T>(string key) where T : class
        {
            var obj = Get(key);
            if (obj is null) return null;
            var c = obj.GetComponent<T>();
            if (c is null) EngineLog.Error(TypeName + " 中不存在 " + typeof(T).FullName);
            return c;
        }

        public SceneObject? GetNode(string name)
        {
            if (name is not null && pairsNode.TryGetValue(name, out var obj)) return obj;
            EngineLog.Error(TypeName + " 中不存在 node:" + name);
            return null;
        }
    }
}
