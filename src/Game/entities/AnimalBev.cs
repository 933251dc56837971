/*
 * Runs the player animal's life as a set of coroutines that share a few flags. Birth keeps the
 * movement switched off until the animal stands in its cell. From then on doHit decides between a
 * lost shield, no effect and death. Death ends with a report to HandlerAnimal, after which
 * doRevival can bring the same object back. The exit and the departure from an open map both set
 * m_bPlayOver, which closes the way to further hits and results, and report to HandlerMap.
 * Play-relevant delays count fixed steps, while the shield's glow and the exit run on frame time.
 */
namespace GAMEPLAY;

/// <summary>
/// The player animal's state in a play: tallies, shield, invincibility, hits, death and revival, the birth
/// and the exit sequences, and the choice of animation. The movement is its <see cref="AnimalMoveBev"/>.
/// </summary>
public class AnimalBev : Behaviour
{
    public const string c_shieldPath = "Effect/Shield1";
    public const float c_shieldTime = 15f;
    public const float c_invincibleTime = 2f;
    public const float c_dieWaitTime = 2f;

    public GameObject m_renderer;
    public Animator m_animator;
    public Material m_material;
    public float m_onPlayBodyScale = 1f;
    public int[] m_arrayCount = new int[(int)TallyType.MAX];
    public AnimalMoveBev m_moveBev;
    /// <summary>
    /// Set by the first revival and not cleared here; onDie receives it, so its receiver can tell a
    /// death after a revival from a first one.
    /// </summary>
    public bool m_bRecived;
    /// <summary>
    /// Created by the first shield cast, then only hidden and shown again.
    /// </summary>
    public GameObject m_gbShield;
    public bool m_bHasShield;
    public bool m_bInvincible;
    /// <summary>The play is over for this animal (its finish has begun, or it left an open map): nothing can hurt it any more.</summary>
    public bool m_bPlayOver;

    private readonly List<MeshRenderer> m_listBodyRenderer = new();

    public AnimalMoveBev MoveBev => m_moveBev;
    public GameObject Renderer => m_renderer;

    /// <summary>
    /// Without a map the component removes itself before it adds any movement. Otherwise the
    /// movement component is added here, because the birth started from start() already needs it.
    /// </summary>
    protected override void awake()
    {
        var handler = HandlerMap.Instance;
        if (handler == null || handler.m_mapCtrl == null)
        {
            GameObject.destroyImmediate(this);
            return;
        }
        m_arrayCount = new int[(int)TallyType.MAX];
        m_moveBev = gameObject.addComponent<AnimalMoveBev>();
        // setBodyColor recolours this material, so the animal takes its own copy and leaves the
        // one it was given unchanged.
        if (m_material is not null) m_material = m_material.clone();
        if (m_renderer is null) return;
        // The first child is scaled, not m_renderer itself, whose rotation AnimalMoveBev sets for
        // the facing.
        if (m_renderer.transform.childCount > 0)
            m_renderer.transform.getChild(0).localScale = new Vector3(m_onPlayBodyScale, m_onPlayBodyScale, m_onPlayBodyScale);
        // The collected renderers all get the same material, so one colour change tints the whole
        // body.
        BodyCopy.collectRenderers(m_renderer, m_listBodyRenderer);
        if (m_material is not null)
            foreach (var r in m_listBodyRenderer) r.material = m_material;
    }

    protected override void start() => startCoroutine(birthAction());

    // ---- tallies ----

    public void addTally(TallyType tallyType, int num) => m_arrayCount[(int)tallyType] += num;

    public void delTally(TallyType tallyType, int num) => m_arrayCount[(int)tallyType] -= num;

    public int getTally(TallyType tallyType) => m_arrayCount[(int)tallyType];

    /// <summary>
    /// A hidden renderer counts as dead: dieAction hides it until doRevival, and the exit hides it
    /// for good.
    /// </summary>
    public bool isAlive() => m_renderer != null && m_renderer.activeInHierarchy;

    // ---- birth ----

    private IEnumerator birthAction()
    {
        // AnimalMoveBev.doMove drops requests while disabled, so nothing can move the animal
        // during its birth.
        m_moveBev.enabled = false;
        var p = transform.localPosition;
        float z = 1f;
        transform.localPosition = new Vector3(p.X, p.Y, z);
        transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        // Timed in fixed steps, so that the animal takes its first request at the same step at any frame rate.
        long firstStep = FrameLoop.fixedStepCount;
        while (true)
        {
            yield return null;
            // Depth falls by 1.5 a second and the scale is its complement, so the birth lasts
            // about two thirds of a second. With steps of 0.02 s, ten steps give z = 0.7 and scale
            // 0.3, and step 34 gives -0.02 and ends the loop.
            z = 1f - 1.5f * (FrameLoop.fixedStepCount - firstStep) * Time.fixedDeltaTime;
            if (z <= 0f) break;
            transform.localPosition = new Vector3(p.X, p.Y, z);
            float s = 1f - z;
            transform.localScale = new Vector3(s, s, s);
        }
        // The loop leaves before it places the animal, so the exact end pose is set here.
        transform.localPosition = new Vector3(p.X, p.Y, 0f);
        transform.localScale = Vector3.One;
        m_moveBev.enabled = true;
    }

    // ---- hits, shield, invincibility ----

    public void doHit(string hitTip)
    {
        if (!isAlive() || m_bPlayOver) return;
        // The shield is tested before the invincibility, so a hit taken while both are on still
        // uses up the shield.
        if (m_bHasShield) doShieldBoken();
        else if (!m_bInvincible) startCoroutine(dieAction(hitTip));
    }

    public void castShield()
    {
        // A cast during a running shield is ignored and does not lengthen it.
        if (m_bHasShield) return;
        startCoroutine(shieldAction());
    }

    /// <summary>
    /// Clearing the flag also ends shieldAction, which tests it on each pass. The invincibility
    /// that follows keeps the same trap from killing the animal a moment later.
    /// </summary>
    public void doShieldBoken()
    {
        SoundMgr.Instance?.playShieldHit();
        m_bHasShield = false;
        if (m_gbShield != null) m_gbShield.setActive(false);
        startCoroutine(invincibleAction());
    }

    /// <summary>
    /// The quiet end when the time runs out: no sound and, unlike a broken shield, no
    /// invincibility.
    /// </summary>
    public void doShieldEnd()
    {
        m_bHasShield = false;
        if (m_gbShield != null) m_gbShield.setActive(false);
    }

    private IEnumerator shieldAction()
    {
        m_bHasShield = true;
        // If the template is missing the shield still protects, only without a picture.
        if (m_gbShield == null && Resources.hasTemplate(c_shieldPath))
        {
            m_gbShield = GameObject.instantiate(c_shieldPath, m_renderer.transform);
            m_gbShield.transform.localPosition = Vector3.Zero;
            m_gbShield.transform.localEulerAngles = Vector3.Zero;
            givePrivateMaterial(m_gbShield);
        }
        Material glow = null;
        if (m_gbShield != null)
        {
            m_gbShield.setActive(true);
            glow = m_gbShield.getComponentInChildren<MeshRenderer>()?.material;
        }
        float a = 1f;
        // The end is a step number, compared with FrameLoop.fixedStepCount, so the protection does
        // not depend on the frame rate.
        long endStep = PlaySteps.after(c_shieldTime);
        while (true)
        {
            if (glow is not null)
            {
                var c = glow.color;
                c.a += a * Time.deltaTime;
                glow.color = c;
                // Alpha swings between about 0.25 and 0.65 at one unit a second, some 0.4 s each
                // way. The sign of a is tested too: a long frame may overshoot a limit, and
                // without that test the next frame, still outside, would turn the swing back
                // outwards.
                if (c.a > 0.65f && a > 0f) a = -a;
                else if (c.a < 0.25f && a < 0f) a = -a;
            }
            if (FrameLoop.fixedStepCount >= endStep)
            {
                if (m_bHasShield) doShieldEnd();
                yield break;
            }
            if (!m_bHasShield) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Clones the first renderer's material and gives the clone to all of them, so pulsing that one
    /// material moves the whole shield and no other object.
    /// </summary>
    private static void givePrivateMaterial(GameObject gb)
    {
        var list = new List<MeshRenderer>();
        BodyCopy.collectRenderers(gb, list);
        if (list.Count == 0 || list[0].material is null) return;
        var material = list[0].material.clone();
        foreach (var r in list) r.material = material;
    }

    private IEnumerator invincibleAction()
    {
        m_bInvincible = true;
        long endStep = PlaySteps.after(c_invincibleTime);
        bool bRed = true;
        while (true)
        {
            // The colour flips once per pass, so the blinking follows the frame rate although the
            // duration does not.
            setBodyColor(bRed ? Color.red : Color.white);
            bRed = !bRed;
            if (FrameLoop.fixedStepCount >= endStep)
            {
                setBodyColor(Color.white);
                // The finish keeps the animal invincible to the end, whatever ran out meanwhile.
                if (!m_bPlayOver) m_bInvincible = false;
                yield break;
            }
            yield return null;
        }
    }

    private void setBodyColor(Color color)
    {
        if (m_material is not null) m_material.color = color;
    }

    // ---- death and revival ----

    private IEnumerator dieAction(string hitTip)
    {
        SoundMgr.Instance?.playDie();
        // Stopping also disables the movement, so requests are refused until doRevival enables it
        // again.
        m_moveBev.stopMove();
        UIMgr.Instance?.hideAll();
        // A copy of the body is thrown away while this object stays where it is, hidden, ready for
        // a revival.
        var corpse = BodyCopy.copy(gameObject, transform.parent);
        corpse.transform.localRotation = transform.localRotation;
        corpse.transform.localScale = transform.localScale;
        m_renderer.setActive(false);
        var body = corpse.addComponent<Rigidbody>();
        body.mass = 0f;
        float r = GameRandom.range(0.8f, 1.2f);
        // One random factor serves both parts, so the throw varies in strength but not in angle:
        // 0.8 gives (0, 3.2, -3.2).
        body.velocity = new Vector3(0f, 4f * r, -4f * r);
        const float radToDeg = 180f / MathF.PI;
        // The spin is drawn in radians and converted to degrees: a draw of 0.5 is 1 radian, about
        // 57.3 degrees a second.
        body.angularVelocity = new Vector3(2f * GameRandom.value, 2f * GameRandom.value, 2f * GameRandom.value) * radToDeg;
        long endStep = PlaySteps.after(c_dieWaitTime);
        while (FrameLoop.fixedStepCount < endStep) yield return null;
        GameObject.destroy(corpse);
        HandlerAnimal.Instance?.onDie(hitTip, m_bRecived);
    }

    /// <summary>
    /// Undoes what the death switched off, then lets onRevival put the animal on its last safe
    /// cell. The invincibility covers a trap waiting near that cell.
    /// </summary>
    public void doRevival()
    {
        m_bRecived = true;
        m_renderer.setActive(true);
        m_moveBev.enabled = true;
        m_moveBev.onRevival();
        startCoroutine(invincibleAction());
    }

    // ---- the exit ----

    public void doLevelFinish()
    {
        m_bInvincible = true;
        startLevelFinish();
    }

    /// <summary>
    /// Starts the finish sequence (the exit sets the invincibility itself first). From here on no hit counts:
    /// a shield broken just before the exit ends its two seconds of invincibility during the finish, and a
    /// trap must not then kill the animal and open the failure screen over the result.
    /// </summary>
    public void startLevelFinish()
    {
        m_bPlayOver = true;
        startCoroutine(levelFinishAction());
    }

    /// <summary>
    /// After 0.2 s the animal sinks at 0.8 a second to a depth of 0.6, which takes 0.75 s and
    /// shrinks it to a scale of about 0.4. It is then hidden, and 0.15 s later the map is told.
    /// </summary>
    private IEnumerator levelFinishAction()
    {
        m_moveBev.stopMove();
        yield return new WaitForSeconds(0.2f);
        var p = transform.localPosition;
        float z = 0f;
        transform.localPosition = new Vector3(p.X, p.Y, 0f);
        while (true)
        {
            yield return null;
            z += 0.8f * Time.deltaTime;
            transform.localPosition = new Vector3(p.X, p.Y, z);
            float s = 1f - z;
            transform.localScale = new Vector3(s, s, s);
            if (z >= 0.6f) break;
        }
        m_renderer.setActive(false);
        yield return new WaitForSeconds(0.15f);
        HandlerMap.Instance?.onReachTheEnd();
    }

    /// <summary>
    /// The animal slid off an open map, where nothing can stop it any more: it stops there and the play is
    /// lost for not reaching the exit.
    /// </summary>
    public void doLeaveMap()
    {
        // A dead or finished animal is ignored here, so leaving the map cannot add a second
        // result.
        if (!isAlive() || m_bPlayOver) return;
        m_bPlayOver = true;
        m_moveBev.stopMove();
        HandlerMap.Instance?.onNotReachTheEnd();
    }

    // ---- animation ----

    public void playAni(AnimationEnum animationEnum)
    {
        if (m_animator is null) return;
        switch (animationEnum)
        {
            case AnimationEnum.IDLE:
                m_animator.setBool("move", false);
                m_animator.setBool("air", false);
                break;
            case AnimationEnum.MOVE:
                m_animator.setBool("move", true);
                m_animator.setBool("air", false);
                break;
            case AnimationEnum.AIR:
                // Flight sets both flags; AnimalPoseBev looks at "air" first, so the flying pose
                // wins.
                m_animator.setBool("move", true);
                m_animator.setBool("air", true);
                break;
        }
    }

    /// <summary>
    /// AnimalPoseBev multiplies its own clock by this speed, so it also slows or quickens the pose.
    /// </summary>
    public void setAnimatorSpeed(float speed)
    {
        if (m_animator is not null) m_animator.speed = speed;
    }
}
