using System.Collections;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The level-complete screen's balloons: a second after it opens, a stream of balloons from random templates rises
/// from below the screen, one every 0.75 s, two in three on the right so the middle stays clear for the board.
/// </summary>
public sealed class LevelCompleteScreen : Behaviour
{
    public const int Balloons = 50;
    public const float FirstAfter = 1f, Every = 0.75f, StartY = -682f, Scale = 0.5f;

    public Transform balloonsParent = null!;
    public List<Prefab> balloonsPrefab = new();

    /// <summary>The balloons made so far.</summary>
    public int Made { get; private set; }

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        yield return new WaitForSeconds(FirstAfter);
        for (int i = 0; i < Balloons && balloonsPrefab.Count > 0; i++)
        {
            var balloon = balloonsPrefab[Rng.Range(0, balloonsPrefab.Count)].Instantiate(balloonsParent);
            balloon.transform.localPosition = new Vector3(BalloonX(Rng.Range(0, 3), Rng.Range(370, 800)), StartY, 0);
            balloon.transform.localScale = new Vector3(Scale, Scale, 1f);
            balloon.SetActive(true);
            Made++;
            yield return new WaitForSeconds(Every);
        }
    }

    /// <summary>Where a balloon rises: for side 1 or 2 on the right at <paramref name="offset"/> (370 to 799), for side
    /// 0 as far on the left.</summary>
    public static float BalloonX(int side, int offset) => side == 0 ? offset - 1170 : offset;
}
