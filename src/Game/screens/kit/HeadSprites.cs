namespace GAMEPLAY;

/// <summary>
/// The avatar pictures of the "Head" atlas, one per animal look, named as the head records name them
/// ("Head/cat"): in the window each is a portrait of the animal's own model, rendered on first use; headless
/// (or if the render gives nothing) a painted face in the animal's colours.
/// </summary>
public static class HeadSprites
{
    public const string c_atlasName = "Head";
    private const int c_size = 160;
    private static readonly Vector3 c_stagePosition = new(0f, -500f, 0f);

    public static void register()
    {
        var atlas = Resources.getAtlas(c_atlasName, true);
        var names = new HashSet<string>(atlas.spriteNames);
        foreach (var look in AnimalTemplates.c_listLook)
        {
            string name = look.name.ToLowerInvariant();
            if (!names.Contains(name)) atlas.addFactory(name, () => draw(name, look));
        }
    }

    private static Sprite draw(string name, AnimalTemplates.Look look)
    {
        var rendered = RenderService.backend is null ? null : render(look);
        return new Sprite(name, rendered is not null && hasPixels(rendered) ? rendered : paintFace(name, look));
    }

    /// <summary>The model turned three quarters to the viewer, seen close up, on a clear background.</summary>
    private static Texture2D render(AnimalTemplates.Look look)
    {
        string path = AnimalTemplates.c_folder + look.name;
        if (!Resources.hasTemplate(path)) return null;
        var stage = new GameObject("HeadStage");
        try
        {
            stage.transform.localPosition = c_stagePosition;
            var model = GameObject.instantiate(path, stage.transform);
            model.transform.localEulerAngles = new Vector3(0f, 55f, 0f);
            var eye = new GameObject("HeadCamera", stage.transform);
            eye.transform.localPosition = new Vector3(0.05f, 0.22f, -1.6f);
            var camera = eye.addComponent<Camera>();
            camera.enabled = false;
            camera.fieldOfView = 34f;
            camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
            return RenderService.renderToTexture(model, camera, c_size, c_size);
        }
        catch (Exception e)
        {
            Log.warn($"the head picture of {look.name} could not be rendered: {e.Message}");
            return null;
        }
        finally
        {
            GameObject.destroyImmediate(stage);
        }
    }

    private static bool hasPixels(Texture2D texture)
    {
        for (int i = 3; i < texture.pixels.Length; i += 4)
            if (texture.pixels[i] != 0) return true;
        return false;
    }

    /// <summary>A round face in the body colour with two big eyes and the ear colour as cheeks.</summary>
    private static Texture2D paintFace(string name, AnimalTemplates.Look look)
    {
        var texture = new Texture2D(name, c_size, c_size);
        for (int py = 0; py < c_size; py++)
        {
            for (int px = 0; px < c_size; px++)
            {
                float x = (px + 0.5f) / c_size * 2f - 1f, y = 1f - (py + 0.5f) / c_size * 2f;
                Color? c = null;
                if (x * x + y * y <= 0.81f) c = look.body;
                if ((x + 0.45f) * (x + 0.45f) + (y + 0.3f) * (y + 0.3f) < 0.03f || (x - 0.45f) * (x - 0.45f) + (y + 0.3f) * (y + 0.3f) < 0.03f) c = look.ear;
                foreach (float ex in new[] { -0.3f, 0.3f })
                {
                    float d = (x - ex) * (x - ex) + (y - 0.1f) * (y - 0.1f);
                    if (d < 0.045f) c = Color.white;
                    if (d < 0.018f) c = new Color(0.08f, 0.08f, 0.1f);
                }
                texture.setPixel(px, py, c ?? new Color(0f, 0f, 0f, 0f));
            }
        }
        texture.apply();
        return texture;
    }
}
