/*
 * Registers and builds a small test scene that exercises the camera, sprites, lane movement, text
 * and button input. Register ties Build to the scene key, and Build creates all objects in code
 * when the scene is made. After that two things drive it: PingPong gives the walker's LaneAgent a
 * new target on each arrival, and the button's click handler rewrites the counter text. Art and
 * font are optional, since each asset is checked with Contains before it is loaded.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace Plinketh.Desktop;

/// <summary>
/// A scene that proves the platform layer before the game boots: a camera over the lane with
/// a hero walking up and down it, and a canvas with English and Chinese text, an image and a
/// button that counts its clicks. It goes away when the game's boot step takes over the start.
/// </summary>
internal static class DemoScene
{
    public const string Key = "Demo";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Key, _ => Build(runtime));

    private static void Build(Runtime runtime)
    {
        var assets = runtime.Assets;
        // A missing font stays null and is passed on to every label through MakeText.
        var font = assets.Contains("Quicksand-Bold") ? assets.LoadNow<FontAsset>("Quicksand-Bold") : null;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 10, 0);
        cameraObject.AddComponent<Camera>();

        var walker = new SceneObject("Walker");
        var renderer = walker.AddComponent<SpriteRenderer>();
        // The fallback is a plain white sprite, so the walker has something to draw even without
        // the hero art.
        renderer.Sprite = assets.Contains("hero_knight") ? assets.LoadNow<Sprite>("hero_knight") : Sprite.White;
        walker.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        walker.Transform.Position = new Vector3(0, 0, -6);
        var agent = walker.AddComponent<LaneAgent>();
        agent.Speed = 2.5f;
        // PingPong looks for a LaneAgent on its own object, so it depends on the agent added
        // above.
        walker.AddComponent<PingPong>();

        var canvas = Ui.CreateCanvas("Canvas");
        var title = MakeText("Title", canvas.Transform, font, "Plinketh — merge heroes!\n合并英雄，守住防线！", 64, new Vector2(0, -160));
        title.Outline = new TextOutline(true, new Color(0.1f, 0.05f, 0.2f), new Vector2(3, -3));
        title.Gradient = new TextGradient(true, new Color(1f, 0.9f, 0.4f), new Color(1f, 0.9f, 0.4f), new Color(1f, 0.5f, 0.2f), new Color(1f, 0.5f, 0.2f));

        var coin = Ui.Create<Image>("Coin", canvas.Transform);
        coin.Sprite = assets.Contains("item_gold") ? assets.LoadNow<Sprite>("item_gold") : null;
        // Equal minimum and maximum anchors pin the image to one point, the middle of the top
        // edge, so SizeDelta is its actual size.
        coin.RectTransform.AnchorMin = coin.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        coin.RectTransform.AnchoredPosition = new Vector2(0, -420);
        coin.RectTransform.SizeDelta = new Vector2(200, 200);

        var button = Ui.Create<Image>("TapButton", canvas.Transform);
        button.Sprite = assets.Contains("ui_button_green") ? assets.LoadNow<Sprite>("ui_button_green") : null;
        button.Kind = ImageKind.Sliced;
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        button.RectTransform.AnchoredPosition = new Vector2(0, 320);
        button.RectTransform.SizeDelta = new Vector2(520, 150);
        var label = MakeText("Label", button.RectTransform, font, "Tap me / 点我", 56, Vector2.Zero);
        // MakeText pins its text to a point with a fixed size. These four lines override that:
        // anchors from 0 to 1 with no extra size make the label fill the button, 520 by 150.
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.SizeDelta = Vector2.Zero;
        label.RectTransform.AnchoredPosition = Vector2.Zero;

        var counter = MakeText("Counter", canvas.Transform, font, "Clicks: 0  点击：0", 48, Vector2.Zero);
        // Moves the counter from MakeText's top anchor to the bottom edge, the same anchor as the
        // button, 180 above the button's offset of 320.
        counter.RectTransform.AnchorMin = counter.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        counter.RectTransform.AnchoredPosition = new Vector2(0, 500);
        // The handler captures this local, so the count lives as long as the handler and starts at
        // 0 with each build.
        var clicks = 0;
        button.SceneObject.AddComponent<Button>().Clicked.Add(() =>
        {
            clicks++;
            counter.Content = $"Clicks: {clicks}  点击：{clicks}";
        });
    }

    private static Text MakeText(string name, Transform parent, FontAsset? font, string content, int size, Vector2 position)
    {
        var text = Ui.Create<Text>(name, parent);
        text.Font = font;
        text.FontSize = size;
        text.Content = content;
        text.Alignment = UiAlign.MiddleCenter;
        // Text is left out of hit testing, so a tap on the button's label reaches the button image
        // beneath it.
        text.RaycastTarget = false;
        text.RectTransform.AnchorMin = text.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        text.RectTransform.AnchoredPosition = position;
        text.RectTransform.SizeDelta = new Vector2(1000, 200);
        return text;
    }

    /// <summary>Sends the walker to the far end of the lane and back, for ever.</summary>
    private sealed class PingPong : Component
    {
        private LaneAgent? _agent;
        /// <summary>
        /// Starts true to match the first destination, z 6; the walker itself starts at z -6.
        /// </summary>
        private bool _up = true;

        protected override void OnFirstFrame()
        {
            // Without an agent the field stays null and OnFrame returns early each time, leaving
            // the walker still.
            _agent = SceneObject.GetComponent<LaneAgent>();
            _agent?.SetDestination(new Vector3(0, 0, 6));
        }

        protected override void OnFrame()
        {
            if (_agent is null || !_agent.HasArrived)
                return;
            // Flipped before the target is chosen: arriving at 6 turns it false and sends the
            // walker to -6. This relies on HasArrived turning false once a new destination is set;
            // otherwise the direction would flip every frame.
            _up = !_up;
            _agent.SetDestination(new Vector3(0, 0, _up ? 6 : -6));
        }
    }
}
