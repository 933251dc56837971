namespace GAMEPLAY;

/// <summary>
/// An animation state machine reduced to what the game uses: boolean parameters, a speed and named
/// states. The model that owns it reads the parameters each frame and poses itself.
/// </summary>
public class Animator : Behaviour
{
    private readonly Dictionary<string, bool> m_dicBools = new();
    public float speed = 1f;
    public string currentState { get; private set; } = "";
    public float stateTime { get; protected set; }

    public void setBool(string parameter, bool value) => m_dicBools[parameter] = value;

    public bool getBool(string parameter) => m_dicBools.TryGetValue(parameter, out bool v) && v;

    public void play(string stateName)
    {
        currentState = stateName;
        stateTime = 0f;
    }

    protected override void update() => stateTime += Time.deltaTime * speed;
}
