using System.Collections;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The balloons of a finished level: a second after the screen opens, 50 balloons, one every 0.75 s, rise from
/// below the screen, two in three on the right.
/// </summary>
public sealed class LevelCompleteScreen : Behaviour
{
    public const int BalloonCount = 50;
    public const float StartY = -682f;

    public Transform balloonsParent = null!;
    /// <summary>The balloon templates, one picked at random for each balloon.</summary>
    public List<Prefab> balloonsPrefab = new();

    /// <summary>How many balloons have been made so far.</summary>
    public int Made { get; private set; }

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        StartCoroutine(MakeBalloons());
    }

    IEnumerator MakeBalloons()
    {
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < BalloonCount; i++)
        {
            var balloon = balloonsPrefab[Rng.Range(0, balloonsPrefab.Count)].Instantiate(balloonsParent);
            balloon.transform.localPosition = new Vector3(BalloonX(), StartY, 0);
            balloon.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            balloon.SetActive(true);
            Made++;
            yield return new WaitForSeconds(0.75f);
        }
    }

    /// <summary>-800 to -371 for one draw in three, 370 to 799 for the other two.</summary>
    public static int BalloonX() => Rng.Range(0, 3) == 0 ? Rng.Range(-800, -370) : Rng.Range(370, 800);
}
