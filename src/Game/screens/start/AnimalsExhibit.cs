namespace GAMEPLAY;

/// <summary>
/// The start scene's animal showcase: one model per animal, in table order, standing on little stands a
/// fixed distance apart along x. The row slides sideways; the model within half the spacing of the centre
/// is the selected one, and the start screen hears of every change of selection. The row stops moving
/// right once its first animal reaches the centre and left once its last one does. Models away from the
/// centre step back and shrink.
/// </summary>
public sealed class AnimalsExhibit : Behaviour
{
    public const string c_objectName = "AnimalsExhibit";
    public const float c_spacing = 1.7f;
    public const float c_centredDistance = 0.01f;
    public static readonly Vector3 c_rootPosition = new(0f, 1.55f, -5f);
    public const float c_centreScale = 1.1f;
    public const float c_sideScale = 0.7f;
    public const float c_sideDepth = 1.6f;

    private enum GlideKind { None, UntilCentred, BackToCentre, ToAnimal }

    public static AnimalsExhibit Instance { get; private set; }

    public readonly List<int> m_listAnimalID = new();
    public readonly List<Transform> m_listModel = new();
    private float m_firstX;
    private int m_selectIndex;
    private GlideKind m_glideKind;
    private float m_glideSpeed;
    private int m_glideTarget;
    private float m_time;

    public int selectedAnimalID => m_listAnimalID.Count == 0 ? 0 : m_listAnimalID[m_selectIndex];
    public int selectedIndex => m_selectIndex;
    /// <summary>Where the selected model stands relative to the centre, along x.</summary>
    public float selectedOffset => modelX(m_selectIndex);
    public float firstX => m_firstX;
    public bool isGliding => m_glideKind != GlideKind.None;

    /// <summary>The showcase of the scene on show, made there when the scene has none.</summary>
    public static AnimalsExhibit findOrCreate()
    {
        if (Instance != null) return Instance;
        var go = GameObject.instantiate(new Template(c_objectName, build));
        return go.getComponent<AnimalsExhibit>();
    }

    private static GameObject build()
    {
        var root = new GameObject(c_objectName);
        root.transform.localPosition = c_rootPosition;
        var standMesh = MeshKit.shared("exhibit_stand", () => MeshKit.cylinder(0.5f, 0.14f, 24));
        var standTop = MeshKit.shared("exhibit_stand_top", () => MeshKit.cylinder(0.44f, 0.04f, 24));
        var stand = new Material("exhibit_stand", new Color(0.98f, 0.93f, 0.82f));
        var standEdge = new Material("exhibit_stand_top", new Color(0.55f, 0.80f, 0.45f));
        var exhibit = root.addComponent<AnimalsExhibit>();
        var animals = AnimalConfig.Instance?.getAllAnimalType() ?? new List<AnimalType>();
        foreach (var type in animals)
        {
            var holder = new GameObject("animal" + type.m_id, root.transform);
            ModelParts.part("Stand", holder.transform, standMesh, stand, new Vector3(0f, -0.53f, 0f));
            ModelParts.part("StandTop", holder.transform, standTop, standEdge, new Vector3(0f, -0.45f, 0f));
            if (Resources.hasTemplate(type.m_templatePath))
            {
                var model = GameObject.instantiate(type.m_templatePath, holder.transform);
                model.transform.localEulerAngles = new Vector3(0f, 40f, 0f);
            }
            exhibit.m_listAnimalID.Add(type.m_id);
            exhibit.m_listModel.Add(holder.transform);
        }
        return root;
    }

    protected override void awake()
    {
        Instance = this;
        refreshModels();
    }

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public int indexOf(int animalID) => m_listAnimalID.IndexOf(animalID);

    private float modelX(int index) => m_firstX + index * c_spacing;

    /// <summary>Moves the row along x; refused past either end. A move by hand stops a glide.</summary>
    public void moveBy(float dx) => moveBy(dx, true);

    private bool moveBy(float dx, bool bByHand)
    {
        if (bByHand) m_glideKind = GlideKind.None;
        if (m_listModel.Count == 0) return false;
        if (dx > 0f && m_firstX >= 0f) return false;
        if (dx < 0f && modelX(m_listModel.Count - 1) <= 0f) return false;
        m_firstX += dx;
        refreshSelection();
        refreshModels();
        return true;
    }

    /// <summary>Puts an animal in the centre at once.</summary>
    public void centreOn(int animalID)
    {
        int index = indexOf(animalID);
        if (index < 0) return;
        m_glideKind = GlideKind.None;
        m_firstX = -index * c_spacing;
        refreshSelection();
        refreshModels();
    }

    /// <summary>Keeps moving at <paramref name="speed"/> per frame until the selected model is centred.</summary>
    public void glideUntilCentred(float speed) => startGlide(GlideKind.UntilCentred, speed);

    /// <summary>Brings the selected model back to the centre at <paramref name="speed"/> per frame.</summary>
    public void glideBackToCentre(float speed) => startGlide(GlideKind.BackToCentre, MathF.Abs(speed));

    /// <summary>Glides to a model of the row at <paramref name="speed"/> per frame.</summary>
    public void glideToAnimalAt(int index, float speed)
    {
        if (index < 0 || index >= m_listModel.Count) return;
        m_glideTarget = index;
        startGlide(GlideKind.ToAnimal, MathF.Abs(speed));
    }

    private void startGlide(GlideKind kind, float speed)
    {
        m_glideKind = kind;
        m_glideSpeed = speed;
        if (kind == GlideKind.UntilCentred && speed == 0f) m_glideKind = GlideKind.BackToCentre;
    }

    protected override void update()
    {
        m_time += Time.deltaTime;
        stepGlide();
        swayCentreModel();
    }

    private void stepGlide()
    {
        switch (m_glideKind)
        {
            case GlideKind.UntilCentred:
                if (MathF.Abs(selectedOffset) <= c_centredDistance) { m_glideKind = GlideKind.None; return; }
                // Against an end of the row the glide cannot go on; bring the end animal back instead.
                if (!moveBy(m_glideSpeed, false)) m_glideKind = GlideKind.BackToCentre;
                break;
            case GlideKind.BackToCentre:
                stepTowards(selectedOffset, m_glideSpeed);
                break;
            case GlideKind.ToAnimal:
                stepTowards(modelX(m_glideTarget), m_glideSpeed);
                break;
        }
    }

    private void stepTowards(float offset, float speed)
    {
        if (MathF.Abs(offset) <= c_centredDistance && speed > 0f)
        {
            m_firstX -= offset;
            refreshSelection();
            refreshModels();
            m_glideKind = GlideKind.None;
            return;
        }
        float step = MathF.Min(speed, MathF.Abs(offset));
        m_firstX -= MathF.Sign(offset) * step;
        refreshSelection();
        refreshModels();
    }

    private void refreshSelection()
    {
        for (int i = 0; i < m_listModel.Count; i++)
        {
            if (MathF.Abs(modelX(i)) >= c_spacing * 0.5f || i == m_selectIndex) continue;
            m_selectIndex = i;
            if (UIStart.Instance != null) UIStart.Instance.selectAnimal(m_listAnimalID[i]);
            return;
        }
    }

    /// <summary>Places every model by its distance from the centre: the centred one largest and in front.</summary>
    private void refreshModels()
    {
        for (int i = 0; i < m_listModel.Count; i++)
        {
            float x = modelX(i);
            float k = MathF.Min(1f, MathF.Abs(x) / c_spacing);
            float scale = c_centreScale + (c_sideScale - c_centreScale) * k;
            m_listModel[i].localPosition = new Vector3(x, 0f, c_sideDepth * k);
            m_listModel[i].localScale = new Vector3(scale, scale, scale);
            m_listModel[i].gameObject.setActive(MathF.Abs(x) < c_spacing * 3f);
        }
    }

    private void swayCentreModel()
    {
        for (int i = 0; i < m_listModel.Count; i++)
        {
            float angle = i == m_selectIndex ? 12f * MathF.Sin(m_time * 1.2f) : 0f;
            m_listModel[i].localEulerAngles = new Vector3(0f, angle, 0f);
        }
    }

    /// <summary>Where a window pixel's ray meets the showcase's plane, in world units (x and y).</summary>
    public Vector2 screenToShowcase(Vector2 windowPixel)
    {
        var camera = Camera.main;
        if (camera == null) return windowPixel / 100f;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float tanY = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        var local = new Vector3((windowPixel.X / w * 2f - 1f) * tanY * w / h, (windowPixel.Y / h * 2f - 1f) * tanY, 1f);
        var dir = Vector3.Transform(local, camera.transform.rotation);
        var origin = camera.transform.position;
        float planeZ = transform.position.Z;
        if (MathF.Abs(dir.Z) < 1e-5f) return new Vector2(origin.X, origin.Y);
        var hit = origin + dir * ((planeZ - origin.Z) / dir.Z);
        return new Vector2(hit.X, hit.Y);
    }

    public void show(bool bShow) => gameObject.setActive(bShow);
}
