using System.Numerics;
using Versta.Platform;

namespace Versta;

/// <summary>
/// A race layout: an inactive object of the map that the race manager activates for the selected race. Its first
/// activation places the start and finish objects, publishes the player's spawn point and, in a race against
/// computer cars, creates the two opponents "AI_1" and "AI_2" on their grid places.
/// </summary>
public partial class RACE_DATA : Behaviour
{
    public GameObject? START_OBJ;
    public GameObject? FINISH_OBJ;
    public Vector3 START_POINT_POSTION_;
    public float START_POINT_ROTATION_;
    public Vector3 FINISH_POINT_POSTION_;
    public float FINISH_POINT_ROTATION_;

    /// <summary>The player's spawn point for this race.</summary>
    public Vector3 CAR_POSITION_;
    public float CAR_ROTAION_;

    public GameObject[] AI_CLASSD = [];
    public GameObject[] AI_CLASSC = [];
    public GameObject[] AI_CLASSB = [];
    public GameObject[] AI_CLASSA = [];
    public bool AI_CLASS_D;
    public bool AI_CLASS_C;
    public bool AI_CLASS_B;
    public bool AI_CLASS_A;

    public Vector3 CAR_AI_POSITION1_;
    public float CAR_AI_ROTAION1_;
    public Vector3 CAR_AI_POSITION2_;
    public float CAR_AI_ROTAION2_;

    /// <summary>Not used.</summary>
    public int AI_RND_CAR;

    /// <summary>The opponents this layout created, in creation order.</summary>
    public IReadOnlyList<GameObject> Opponents => _opponents;
    private readonly List<GameObject> _opponents = new();

    protected override void Awake() => SetUp();

    private void SetUp()
    {
        if (START_OBJ != null) GameObject.Instantiate(START_OBJ, START_POINT_POSTION_, Quat.Euler(0f, START_POINT_ROTATION_, 0f));
        if (FINISH_OBJ != null) GameObject.Instantiate(FINISH_OBJ, FINISH_POINT_POSTION_, Quat.Euler(0f, FINISH_POINT_ROTATION_, 0f));
        CAR_POSITION = CAR_POSITION_;
        CAR_ROTATION = CAR_ROTAION_;
        if (RACE_PREFAB.RACE_TYPE != 0) return;
        if (AI_CLASS_D) Pair(AI_CLASSD);
        if (AI_CLASS_C) Pair(AI_CLASSC);
        if (AI_CLASS_B) Pair(AI_CLASSB);
        if (AI_CLASS_A) Pair(AI_CLASSA);
    }

    private void Pair(GameObject[] templates)
    {
        // A class without templates has nobody to send: skip it rather than index an empty array.
        if (templates.Length == 0) return;
        Opponent(templates[Rand.Range(0, templates.Length)], CAR_AI_POSITION1_, CAR_AI_ROTAION1_, "AI_1");
        Opponent(templates[Rand.Range(0, templates.Length)], CAR_AI_POSITION2_, CAR_AI_ROTAION2_, "AI_2");
    }

    private void Opponent(GameObject template, Vector3 position, float yaw, string name)
    {
        var car = GameObject.Instantiate(template, position, Quat.Euler(0f, yaw, 0f));
        car.Name = name;
        // Each opponent follows the route tagged after its name.
        if (car.GetComponent<AICarController>() is { } ai) ai.WaypointsTag = name == "AI_2" ? "AI_WAY2" : "AI_WAY1";
        _opponents.Add(car);
    }
}
