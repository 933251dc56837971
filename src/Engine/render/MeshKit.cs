/*
 * Builds meshes by sampling a surface into quads or triangles and passing each to a MeshBuilder
 * with a rough outward direction, from which the builder settles the winding and normal and drops
 * degenerate triangles. Spheres, capsules, cylinders and cones are profiles turned by lathe; a
 * star is an outline for extrudedPolygon; a box is a roundedBox without radius. Shape methods
 * return a new mesh per call, while shared caches by key. Segment counts that are too low are
 * raised, not rejected.
 */
namespace GAMEPLAY;

/// <summary>
/// Procedural low-poly meshes for the templates: flat-shaded (one normal per face), centred on the
/// origin, counter-clockwise seen from outside in the game's coordinates (x right, y up, z away from the
/// camera). Round shapes stand on the y axis; flat shapes (star, extruded outline, quad) lie in the xy
/// plane and face the camera (-z). Texture v = 0 is the bottom of a picture.
/// </summary>
public static class MeshKit
{
    [KeptAcrossRuns("meshes built from their key alone, the same in every run")]
    private static readonly Dictionary<string, Mesh> s_dicShared = new();

    /// <summary>One mesh per key for the whole run, made on first use (renderers can share a mesh).</summary>
    public static Mesh shared(string key, Func<Mesh> factory)
    {
        // The key must tell apart everything that shapes the mesh, since a later factory under a
        // known key is not called. Callers get the same instance, so a change made through one
        // shows for the others. If the factory throws, nothing is stored.
        if (!s_dicShared.TryGetValue(key, out var mesh))
        {
            mesh = factory();
            s_dicShared[key] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// Without a radius each axis has two samples, giving one quad per face and twelve triangles in
    /// total.
    /// </summary>
    public static Mesh box(Vector3 size) => roundedBox(size, 0f, 1);

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> in <paramref name="segments"/> steps.</summary>
    public static Mesh roundedBox(Vector3 size, float radius, int segments = 2)
    {
        var half = Vector3.Abs(size) * 0.5f;
        // The radius can't exceed the smallest half extent: a size of (2, 1, 4) allows at most
        // 0.5.
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        segments = Math.Max(1, segments);
        // The box left after taking the radius off each side; the rounding is measured from its
        // surface.
        var inner = half - new Vector3(r);
        var samples = new[] { axisSamples(half.X, r, segments), axisSamples(half.Y, r, segments), axisSamples(half.Z, r, segments) };
        var builder = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            // The other two axes in cyclic order: axis 0 pairs with 1 and 2, axis 1 with 2 and 0,
            // axis 2 with 0 and 1.
            int uAxis = (axis + 1) % 3, vAxis = (axis + 2) % 3;
            var us = samples[uAxis];
            var vs = samples[vAxis];
            for (int side = -1; side <= 1; side += 2)
            {
                for (int i = 0; i + 1 < us.Length; i++)
                {
                    for (int j = 0; j + 1 < vs.Length; j++)
                    {
                        Vector3 p00 = roundedPoint(axis, side, uAxis, us[i], vAxis, vs[j], half, inner, r);
                        Vector3 p10 = roundedPoint(axis, side, uAxis, us[i + 1], vAxis, vs[j], half, inner, r);
                        Vector3 p11 = roundedPoint(axis, side, uAxis, us[i + 1], vAxis, vs[j + 1], half, inner, r);
                        Vector3 p01 = roundedPoint(axis, side, uAxis, us[i], vAxis, vs[j + 1], half, inner, r);
                        // The box is convex and centred on the origin, so the quad's centre also
                        // serves as its outward direction.
                        var centre = (p00 + p10 + p11 + p01) * 0.25f;
                        builder.addQuad(p00, p10, p11, p01, centre,
                            faceUv(us[i], vs[j], half, uAxis, vAxis), faceUv(us[i + 1], vs[j], half, uAxis, vAxis),
                            faceUv(us[i + 1], vs[j + 1], half, uAxis, vAxis), faceUv(us[i], vs[j + 1], half, uAxis, vAxis));
                    }
                }
            }
        }
        return builder.build(r > 0f ? "roundedBox" : "box");
    }

    /// <summary>Coordinates along one axis of the box surface: the rounded band at each end in equal angle steps.</summary>
    private static float[] axisSamples(float half, float radius, int segments)
    {
        if (radius <= 0f) return new[] { -half, half };
        float inner = half - radius;
        var list = new List<float>();
        // The tangent spaces the samples so that roundedPoint turns them into equal angles up to
        // 45 degrees, where the neighbouring face takes over. Half 1, radius 0.5 and two segments
        // give -1, -0.707, -0.5, 0.5, 0.707, 1. Counting down here keeps the list ascending.
        for (int k = segments; k >= 1; k--) list.Add(-inner - radius * MathF.Tan(k / (float)segments * MathF.PI / 4f));
        // With the radius equal to the half extent, this and the next sample coincide, and the
        // builder drops the strip of no width between them.
        list.Add(-inner);
        list.Add(inner);
        for (int k = 1; k <= segments; k++) list.Add(inner + radius * MathF.Tan(k / (float)segments * MathF.PI / 4f));
        return list.ToArray();
    }

    private static Vector3 roundedPoint(int axis, int side, int uAxis, float u, int vAxis, float v, Vector3 half, Vector3 inner, float r)
    {
        var p = Vector3.Zero;
        set(ref p, axis, side * get(half, axis));
        set(ref p, uAxis, u);
        set(ref p, vAxis, v);
        // A sharp box keeps the flat point, which also avoids normalizing a zero vector below.
        if (r <= 0f) return p;
        // Finds the nearest point of the inner box and moves out from it by the radius. With half
        // 1 and r 0.5, (1, 1, 0) has its nearest point at (0.5, 0.5, 0) and lands at about (0.854,
        // 0.854, 0). On the flat part of a face the point stays where it was.
        var c = Vector3.Clamp(p, -inner, inner);
        var d = p - c;
        return c + Vector3.Normalize(d) * r;
    }

    /// <summary>
    /// Maps -half to 0, the middle to 0.5 and +half to 1 on both axes of the face.
    /// </summary>
    private static Vector2 faceUv(float u, float v, Vector3 half, int uAxis, int vAxis) =>
        new((u / get(half, uAxis) + 1f) * 0.5f, (v / get(half, vAxis) + 1f) * 0.5f);

    private static float get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    public static Mesh sphere(float radius, int segments = 12, int rings = 8)
    {
        // Two rings are the least that put an equator between the poles.
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            // The poles get a radius of exactly 0, because the sine of a rounded pi is not exactly
            // zero; their points then coincide and the quads there shrink to triangles.
            float ringRadius = i == 0 || i == rings ? 0f : radius * MathF.Sin(theta);
            profile[i] = new Vector2(ringRadius, -radius * MathF.Cos(theta));
        }
        return lathe("sphere", profile, segments);
    }

    /// <summary>A capsule standing on y, <paramref name="height"/> tall overall (at least two radii).</summary>
    public static Mesh capsule(float radius, float height, int segments = 10, int capRings = 3)
    {
        capRings = Math.Max(1, capRings);
        // Half the length of the straight wall: radius 0.5 and height 2 give 0.5. A height under
        // two radii gives 0, which leaves a sphere.
        float straight = MathF.Max(0f, height - 2f * radius) * 0.5f;
        var profile = new List<Vector2>();
        // The bottom cap runs from its pole out to the full radius. The top cap below starts at
        // the full radius again, and the step between the two forms the straight wall.
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(i == 0 ? 0f : radius * MathF.Sin(a), -straight - radius * MathF.Cos(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(i == capRings ? 0f : radius * MathF.Cos(a), straight + radius * MathF.Sin(a)));
        }
        return lathe("capsule", profile.ToArray(), segments);
    }

    public static Mesh cylinder(float radius, float height, int segments = 12) => frustum("cylinder", radius, radius, height, segments);

    /// <summary>A cone standing on y: base at -height/2, tip at +height/2.</summary>
    public static Mesh cone(float radius, float height, int segments = 12) => frustum("cone", radius, 0f, height, segments);

    /// <summary>A cylinder with different bottom and top radii (a cone when the top is 0).</summary>
    public static Mesh frustum(string name, float bottomRadius, float topRadius, float height, int segments = 12)
    {
        float h = height * 0.5f;
        // Starting and ending on the axis closes the solid with a bottom and a top disc. A radius
        // of 0 shrinks its disc to a point, whose triangles the builder drops.
        var profile = new[] { new Vector2(0f, -h), new Vector2(bottomRadius, -h), new Vector2(topRadius, h), new Vector2(0f, h) };
        return lathe(name, profile, segments);
    }

    /// <summary>
    /// Turns a profile (radius, y) from bottom to top about the y axis. The solid must be convex around
    /// its middle height (which every round shape of the kit is).
    /// </summary>
    public static Mesh lathe(string name, IReadOnlyList<Vector2> profile, int segments)
    {
        // Fewer than three sides would enclose no volume.
        segments = Math.Max(3, segments);
        float yMid = (profile[0].Y + profile[^1].Y) * 0.5f;
        // Outward directions are taken from this point on the axis, which is why the solid has to
        // be convex around it.
        var middle = new Vector3(0f, yMid, 0f);
        var builder = new MeshBuilder();
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            // Texture v follows the index in the profile, not the distance: on a frustum's four
            // points the wall covers 1/3 to 2/3.
            float v0 = i / (float)(profile.Count - 1), v1 = (i + 1) / (float)(profile.Count - 1);
            for (int j = 0; j < segments; j++)
            {
                float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments;
                var p00 = revolve(profile[i], a0);
                var p01 = revolve(profile[i], a1);
                var p11 = revolve(profile[i + 1], a1);
                var p10 = revolve(profile[i + 1], a0);
                var centre = (p00 + p01 + p11 + p10) * 0.25f;
                float u0 = j / (float)segments, u1 = (j + 1) / (float)segments;
                builder.addQuad(p00, p01, p11, p10, centre - middle,
                    new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
            }
        }
        return builder.build(name);
    }

    private static Vector3 revolve(Vector2 radiusAndY, float angle) =>
        new(radiusAndY.X * MathF.Cos(angle), radiusAndY.Y, radiusAndY.X * MathF.Sin(angle));

    /// <summary>A ring lying in the xz plane around the y axis.</summary>
    public static Mesh torus(float majorRadius, float minorRadius, int majorSegments = 16, int minorSegments = 8)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var builder = new MeshBuilder();
        for (int i = 0; i < majorSegments; i++)
        {
            for (int j = 0; j < minorSegments; j++)
            {
                // The index i + 1 is not wrapped: the last segment ends at a full turn, in the
                // same place as the start within rounding, while its u reaches 1 instead of
                // jumping back to 0.
                var p00 = torusPoint(majorRadius, minorRadius, i, j, majorSegments, minorSegments);
                var p10 = torusPoint(majorRadius, minorRadius, i + 1, j, majorSegments, minorSegments);
                var p11 = torusPoint(majorRadius, minorRadius, i + 1, j + 1, majorSegments, minorSegments);
                var p01 = torusPoint(majorRadius, minorRadius, i, j + 1, majorSegments, minorSegments);
                var centre = (p00 + p10 + p11 + p01) * 0.25f;
                // A ring isn't convex around the origin, so outward is measured from the nearest
                // point on the circle inside the tube. On the inner side this rightly points
                // toward the y axis.
                var onRing = Vector3.Normalize(new Vector3(centre.X, 0f, centre.Z)) * majorRadius;
                float u0 = i / (float)majorSegments, u1 = (i + 1) / (float)majorSegments;
                float v0 = j / (float)minorSegments, v1 = (j + 1) / (float)minorSegments;
                builder.addQuad(p00, p10, p11, p01, centre - onRing,
                    new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
            }
        }
        return builder.build("torus");
    }

    private static Vector3 torusPoint(float major, float minor, int i, int j, int majorSegments, int minorSegments)
    {
        // The angle phi goes round the y axis and psi round the tube: psi 0 is the outer rim at
        // major + minor, half a turn the inner rim at major - minor.
        float phi = MathF.Tau * i / majorSegments;
        float psi = MathF.Tau * j / minorSegments;
        var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
        return radial * (major + minor * MathF.Cos(psi)) + new Vector3(0f, minor * MathF.Sin(psi), 0f);
    }

    /// <summary>A star with <paramref name="points"/> tips (one pointing up) in the xy plane, <paramref name="depth"/> thick.</summary>
    public static Mesh starPrism(int points, float outerRadius, float innerRadius, float depth)
    {
        points = Math.Max(2, points);
        var outline = new Vector2[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            // Starts straight up and alternates tip and notch in half steps; five points give a
            // corner every 36 degrees.
            float a = MathF.PI / 2f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            outline[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        var mesh = extrudedPolygon(outline, depth);
        mesh.name = "starPrism";
        return mesh;
    }

    /// <summary>
    /// A simple polygon outline in the xy plane (either winding, concave allowed) extruded along z from
    /// -depth/2 (the face toward the camera) to +depth/2.
    /// </summary>
    public static Mesh extrudedPolygon(IReadOnlyList<Vector2> outline, float depth)
    {
        // Works on a copy, so the reversal below leaves the caller's outline alone. Repeated
        // points would make edges without length.
        var ring = dropRepeats(outline);
        if (ring.Count < 3) throw new ArgumentException("an extruded outline needs at least three distinct points", nameof(outline));
        // Both the ear clipping and the outward direction of the side walls rely on
        // counter-clockwise order.
        if (signedArea(ring) < 0f) ring.Reverse();
        float h = depth * 0.5f;
        var (min, max) = bounds(ring);
        // The floor prevents division by zero when the outline has no width or no height.
        var extent = Vector2.Max(max - min, new Vector2(1e-6f));
        var builder = new MeshBuilder();
        foreach (var (a, b, c) in triangulate(ring))
        {
            Vector2 ua = (ring[a] - min) / extent, ub = (ring[b] - min) / extent, uc = (ring[c] - min) / extent;
            // Front and back use the same triangles; the opposite outward directions make the
            // builder turn the order round for one of them.
            builder.addTriangle(at(ring[a], -h), at(ring[b], -h), at(ring[c], -h), -Vector3.UnitZ, ua, ub, uc);
            builder.addTriangle(at(ring[a], h), at(ring[b], h), at(ring[c], h), Vector3.UnitZ, ua, ub, uc);
        }
        // The total is needed first, so that u can run from 0 to 1 round the outline in proportion
        // to edge length.
        float perimeter = 0f;
        for (int i = 0; i < ring.Count; i++) perimeter += Vector2.Distance(ring[i], ring[(i + 1) % ring.Count]);
        float walked = 0f;
        for (int i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            var edge = q - p;
            // On a counter-clockwise ring the outside lies to the right of each edge: a bottom
            // edge (1, 0) gives (0, -1), pointing down.
            var outside = new Vector3(edge.Y, -edge.X, 0f);
            float u0 = walked / perimeter;
            walked += edge.Length();
            float u1 = walked / perimeter;
            builder.addQuad(at(p, -h), at(q, -h), at(q, h), at(p, h), outside,
                new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f), new Vector2(u0, 1f));
        }
        return builder.build("extrudedPolygon");
    }

    /// <summary>A single-sided rectangle in the xy plane facing the camera (pictures, backdrops).</summary>
    public static Mesh quad(Vector2 size)
    {
        var h = size * 0.5f;
        var builder = new MeshBuilder();
        builder.addQuad(new Vector3(-h.X, -h.Y, 0f), new Vector3(h.X, -h.Y, 0f), new Vector3(h.X, h.Y, 0f), new Vector3(-h.X, h.Y, 0f),
            -Vector3.UnitZ, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f));
        return builder.build("quad");
    }

    /// <summary>Several meshes, each moved by its placement matrix, as one mesh (one draw instead of many).</summary>
    public static Mesh merge(string name, params (Mesh mesh, Matrix4x4 placement)[] parts)
    {
        var builder = new MeshBuilder();
        // Sources are not changed; addMesh copies their triangles and works out new normals from
        // the moved corners.
        foreach (var (mesh, placement) in parts) builder.addMesh(mesh, placement);
        return builder.build(name);
    }

    private static Vector3 at(Vector2 p, float z) => new(p.X, p.Y, z);

    private static List<Vector2> dropRepeats(IReadOnlyList<Vector2> outline)
    {
        // A point within about 1e-6 of the last kept one is skipped. The ends are compared as
        // well, so an outline that repeats its first point to close itself loses the repeat.
        var ring = new List<Vector2>();
        foreach (var p in outline)
            if (ring.Count == 0 || Vector2.DistanceSquared(ring[^1], p) > 1e-12f) ring.Add(p);
        while (ring.Count > 1 && Vector2.DistanceSquared(ring[0], ring[^1]) <= 1e-12f) ring.RemoveAt(ring.Count - 1);
        return ring;
    }

    private static float signedArea(List<Vector2> ring)
    {
        // Shoelace sum, positive for counter-clockwise order: the unit square from (0, 0) through
        // (1, 0) adds up to 2, so its area is 1.
        float area = 0f;
        for (int i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area * 0.5f;
    }

    private static (Vector2 min, Vector2 max) bounds(List<Vector2> ring)
    {
        // Needs at least one point; extrudedPolygon has already made sure of three.
        var min = ring[0];
        var max = ring[0];
        foreach (var p in ring)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    private static List<(int, int, int)> triangulate(List<Vector2> ring)
    {
        var result = new List<(int, int, int)>();
        // Indexes of the corners not yet clipped, in ring order. Each round cuts off one ear, and
        // n corners end up as n - 2 triangles.
        var left = Enumerable.Range(0, ring.Count).ToList();
        // An upper limit on rounds, as a second stop beside the break when no ear is found.
        int guard = ring.Count * ring.Count + 10;
        while (left.Count > 3 && guard-- > 0)
        {
            bool bClipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                if (!isEar(ring, left, ia, ib, ic)) continue;
                result.Add((ia, ib, ic));
                left.RemoveAt(i);
                bClipped = true;
                break;
            }
            if (!bClipped) break;
        }
        // Normally three corners remain as the last triangle. If clipping stopped early, the rest
        // becomes a fan from its first corner.
        if (left.Count == 3) result.Add((left[0], left[1], left[2]));
        else
            for (int i = 1; i + 1 < left.Count; i++) result.Add((left[0], left[i], left[i + 1]));
        return result;
    }

    private static bool isEar(List<Vector2> ring, List<int> left, int ia, int ib, int ic)
    {
        Vector2 a = ring[ia], b = ring[ib], c = ring[ic];
        // Only a left turn is a convex corner in this order; straight and inward corners can't be
        // ears.
        if (cross(b - a, c - b) <= 1e-9f) return false;
        foreach (int k in left)
        {
            if (k == ia || k == ib || k == ic) continue;
            // Another corner inside the triangle means that cutting it off would cross the
            // outline.
            if (insideTriangle(ring[k], a, b, c)) return false;
        }
        return true;
    }

    /// <summary>
    /// Positive when v turns left from u, negative when it turns right, near zero when they are
    /// parallel.
    /// </summary>
    private static float cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Expects a, b, c counter-clockwise. A point on an edge counts as inside, so a corner that
    /// merely touches also blocks an ear.
    /// </summary>
    private static bool insideTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        cross(b - a, p - a) >= 0f && cross(c - b, p - b) >= 0f && cross(a - c, p - c) >= 0f;
}
