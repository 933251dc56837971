namespace GAMEPLAY;

/// <summary>
/// Draws many small parts that never move again as one mesh per material: the parts keep their objects,
/// their own renderers are switched off, and one renderer under the root draws them all.
/// </summary>
public static class MeshMerge
{
    /// <summary>Merges the parts' meshes; the new objects (one per material) are added to <paramref name="made"/> when given.</summary>
    public static void mergeInto(Transform root, IReadOnlyList<GameObject> parts, string name, List<GameObject> made = null)
    {
        var dicBuilders = new Dictionary<Material, MeshBuilder>();
        var list = new List<MeshRenderer>();
        foreach (var part in parts)
        {
            list.Clear();
            part.getComponentsInChildren(true, list);
            foreach (var r in list)
            {
                if (r.mesh is null || r.material is null || !r.enabled) continue;
                if (!dicBuilders.TryGetValue(r.material, out var builder)) dicBuilders[r.material] = builder = new MeshBuilder();
                builder.addMesh(r.mesh, placementUnder(r.transform, root));
                r.enabled = false;
            }
        }
        foreach (var (material, builder) in dicBuilders)
        {
            var node = new GameObject(name, root);
            var merged = node.addComponent<MeshRenderer>();
            merged.mesh = builder.build(name);
            merged.material = material;
            made?.Add(node);
        }
    }

    /// <summary>Where a descendant sits in its ancestor's frame (row-vector convention, as transforms compose).</summary>
    private static Matrix4x4 placementUnder(Transform t, Transform ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var at = t; at is not null && at != ancestor; at = at.parent) m *= at.localMatrix;
        return m;
    }
}
