namespace GAMEPLAY;

/// <summary>A look-only copy of an object tree: names, places, active flags and mesh renderers, no behaviours.</summary>
public static class BodyCopy
{
    /// <summary>Copies <paramref name="source"/> under <paramref name="parent"/>; a non-null <paramref name="material"/> replaces every renderer's.</summary>
    public static GameObject copy(GameObject source, Transform parent, Material material = null)
    {
        var root = copyNode(source, parent, material);
        root.transform.localPosition = source.transform.localPosition;
        return root;
    }

    private static GameObject copyNode(GameObject source, Transform parent, Material material)
    {
        var go = new GameObject(source.name, parent);
        var st = source.transform;
        go.transform.localPosition = st.localPosition;
        go.transform.localRotation = st.localRotation;
        go.transform.localScale = st.localScale;
        var renderer = source.getComponent<MeshRenderer>();
        if (renderer is not null)
        {
            var r = go.addComponent<MeshRenderer>();
            r.mesh = renderer.mesh;
            r.material = material ?? renderer.material;
            r.tint = material is null ? renderer.tint : Color.white;
            r.enabled = renderer.enabled;
        }
        for (int i = 0; i < st.childCount; i++) copyNode(st.getChild(i).gameObject, go.transform, material);
        go.setActive(source.activeSelf);
        return go;
    }

    /// <summary>Every mesh renderer of a tree, breadth first, the root included.</summary>
    public static void collectRenderers(GameObject root, List<MeshRenderer> results)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(root.transform);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            var r = t.gameObject.getComponent<MeshRenderer>();
            if (r is not null) results.Add(r);
            for (int i = 0; i < t.childCount; i++) queue.Enqueue(t.getChild(i));
        }
    }
}
