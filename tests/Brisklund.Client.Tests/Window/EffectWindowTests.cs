/*
 * Checks that battle effects reach the picture and not just the scene. Each test opens a window,
 * registers the effect templates, builds a camera and two bodies, then takes one screenshot before
 * the effect starts and one after. Lit compares the two around the place where the effect should
 * show, projected to the screen by the same camera, which stays still between them. Anything else
 * that brightens near that place would count too, so nothing but the effects should change between
 * the screenshots.
 */
using Brisklund.Assets.Bodies;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.VfxCode;
using Common.Base.Types.Enums;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class EffectWindowTests
{
    [Fact]
    public void A_hero_plays_its_attack_from_its_weapon_and_the_hit_shows_at_the_enemys_centre()
    {
        using var window = new ShellWindow();
        // The templates go into this window's own resources, so each test registers them again
        // after opening its window.
        GameEffectTemplates.Register(window.Host.Runtime.Resources);
        var camera = Camera();
        var knight = Body(HeroType.Knight, new Vector3(-0.9f, 0f, -1.2f), 40f);
        var boss = Body(HeroType.OrcBoss, new Vector3(0.8f, 0f, 1.4f), 210f);
        var table = knight.SceneObject.AddComponent<FxController>();
        HeroEffects.Fill(table, HeroType.Knight);
        var hitSet = boss.SceneObject.AddComponent<FarEffectOnUnit>();
        window.Steps(5);
        var before = window.Screenshot(null);

        Assert.True(boss.TryGetBody(BodyPointId.Center, out var centre));
        // The point the table itself names for the attack pair is where light is looked for, so
        // the check follows the table if that pair moves to another point.
        var weapon = table.GetPointTransform(table.AttackFxPair).Position;
        var attack = FxParametrs.Create(centre.Position);
        attack.TargetBodyPointContainer = boss;
        table.PlayAttack(attack);
        // The centre lies inside the body: the hit shows on its surface, towards the camera.
        var hit = centre.Position + ((camera.Transform.Position - centre.Position).Normalized * 0.8f);
        hitSet.PlayOnHitFx(hit, ElementType.Air);
        // A single frame has to be enough for both effects to show, and a short flash has little
        // time to fade before the screenshot.
        window.Steps(1);
        var after = window.Screenshot("effects-attack-and-hit.png");

        Assert.True(Lit(before, after, camera.WorldToScreenPoint(weapon)) > 3, "No attack effect shows at the knight's weapon.");
        Assert.True(Lit(before, after, camera.WorldToScreenPoint(hit)) > 3, "No hit shows at the boss's centre.");
    }

    [Fact]
    public void A_line_mover_reaches_from_the_heros_hand_towards_the_enemy_in_a_trembling_bow()
    {
        using var window = new ShellWindow();
        GameEffectTemplates.Register(window.Host.Runtime.Resources);
        var camera = Camera();
        var knight = Body(HeroType.Knight, new Vector3(-0.9f, 0f, -1.0f), 50f);
        var boss = Body(HeroType.OrcBoss, new Vector3(1.0f, 0f, 1.4f), 210f);
        // The bodies come up out of their spawn first.
        window.Steps(60);
        var before = window.Screenshot(null);

        Assert.True(knight.TryGetBody(BodyPointId.RightHand, out var weapon));
        Assert.True(boss.TryGetBody(BodyPointId.Center, out var centre));
        var effect = new SceneObject("lightning line");
        effect.Transform.Position = weapon.Position;
        var renderer = effect.AddComponent<LineRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!);
        (renderer.StartWidth, renderer.EndWidth) = (0.09f, 0.04f);
        (renderer.StartColor, renderer.EndColor) = (new Color(0.55f, 0.85f, 1f), new Color(0.9f, 0.95f, 1f));
        var line = effect.AddComponent<LineRenderMove>();
        line.LineRender = renderer;
        line.CountSegment = 16;
        line.IsLoop = true;
        // Bowed up towards its middle, shaking less as each run of the curve goes on.
        line.CurveX = line.CurveZ = FloatCurve.Constant(0f, 1f, 0f);
        // The height offset rises from 0 at the start to 0.45 halfway and falls back to 0, so both
        // ends stay on the hand and the target.
        line.CurveY = new FloatCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 0.45f), new CurveKey(1f, 0f));
        line.Curve = FloatCurve.Linear(0f, 0.12f, 1f, 0.02f);
        line.Play(FxParametrs.Create(centre.Position));
        window.Steps(12);
        var after = window.Screenshot("effects-line-mover.png");

        Assert.Equal(16, renderer.PositionCount);
        // Position 8 of 0 to 15 lies just past the middle, near the top of the bow. Asking for 0.2
        // above the straight line, where the curve peaks at 0.45, leaves room for the trembling.
        Assert.True(renderer.GetPosition(8).Y > Vector3.Lerp(line.From, line.To, 0.5f).Y + 0.2f, "The line does not bow up.");
        Assert.True(Lit(before, after, camera.WorldToScreenPoint(renderer.GetPosition(8))) > 3, "No line shows between the hero and the enemy.");
    }

    private static Camera Camera()
    {
        // The tag needs the qualified name because this method is also called Camera and hides the
        // type in an expression; as a type argument the short name still works.
        var camera = new SceneObject("Main Camera") { Tag = Engine.Cameras.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2.4f, -6.2f);
        camera.Transform.LookAt(new Vector3(0f, 1.1f, 0f));
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.22f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quaternion.Euler(45f, 30f, 0f);
        return camera;
    }

    // A stand-in body with its points linked, as the hero factory links them.
    private static BodyTransformContainer Body(HeroType type, Vector3 position, float yaw)
    {
        var template = GameResources.Load<Template>(UnitBodyPaths.Battle(type))
            ?? throw new InvalidOperationException($"The stand-in body of {type} is missing.");
        // The points have to be linked before a test asks TryGetBody for a hand or the centre, so
        // the body is handed out only after that.
        return template.Instantiate(position, Quaternion.Euler(0f, yaw, 0f)).AddComponent<BodyTransformContainer>().LinkNamedPoints();
    }

    // The pixels around a screen point that became brighter: effects are drawn additively.
    private static int Lit(Color32Image before, Color32Image after, Vector3 point)
    {
        var lit = 0;
        // Every second pixel from -50 to 50 both ways gives 51 by 51, or 2601, samples; the tests
        // ask for at least four brighter ones.
        for (var dy = -50; dy <= 50; dy += 2)
        {
            for (var dx = -50; dx <= 50; dx += 2)
            {
                var at = new Vector2(point.X + dx, point.Y + dy);
                var (was, now) = (At(before, at), At(after, at));
                // The three channels are summed, and the rise has to pass 0.3 to count: over the
                // plain background of 0.12, 0.14 and 0.22, a sum of 0.48, a pixel needs more than
                // 0.78.
                if (now.R + now.G + now.B > was.R + was.G + was.B + 0.3f)
                {
                    lit++;
                }
            }
        }

        return lit;
    }
}
