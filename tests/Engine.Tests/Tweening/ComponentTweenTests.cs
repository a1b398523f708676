/*
 * Checks that the fill and fade shortcuts on UI components reach their end values, and that
 * destroying the object ends its tween without an error.
 */
namespace Vorlappa.Engine.Tests.Tweening;

public class ComponentTweenTests
{
    [Fact]
    public void Fade_and_fill_reach_their_targets_and_die_with_the_object()
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var (image, group) = host.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var g = canvas.AddComponent<CanvasGroup>();
            var img = new GameObject("Bar", canvas.transform).AddComponent<Image>();
            img.type = ImageType.Filled;
            img.fillAmount = 0.2f;
            return (img, g);
        });
        image.FillTo(1f, 0.5f);
        group.FadeTo(0f, 0.5f);
        host.Advance(0.25f);
        // Half way through the tween; the range is wide so that the check does not depend on the
        // ease.
        Assert.InRange(image.fillAmount, 0.3f, 0.99f);
        host.Advance(0.4f);
        Assert.Equal(1f, image.fillAmount, 3);
        Assert.Equal(0f, group.alpha, 3);

        // The object is destroyed before this fade has had a frame, so its tween must go without
        // touching a dead image.
        image.FadeTo(0f, 1f);
        image.gameObject.Destroy();
        host.Advance(0.5f);
        Assert.Empty(host.Errors);
        Assert.False(Tweens.IsTweening(image));
    }
}
