/*
 * Checks that instantiating a UI template gives a clone with the same layout, graphics, options
 * and listeners, yet with its own objects. The template is filled in by a callback, cloned under a
 * canvas, compared field by field and then clicked. The click shows that the listener reaches the
 * clone's counter and not the template's.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.UI;

public class UiTemplateTests : UiTestBase
{
    public class Counter : MonoBehaviour
    {
        public int clicks;
        /// <summary>
        /// Bound by method name through AddPersistentListener; the count shows which instance was
        /// called.
        /// </summary>
        public void Hit() => clicks++;
    }

    [Fact]
    public void A_cloned_ui_template_keeps_its_layout_state_and_bound_listeners()
    {
        var template = Template.Build("Popup", root =>
        {
            var rt = root.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(0.5f, 0.5f);
            rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(300, 200);
            rt.anchoredPosition = new Vector2(10, 20);
            var img = root.AddComponent<Image>();
            img.color = new Color(1, 0, 0, 1);
            img.type = Image.Type.Filled;
            img.fillAmount = 0.25f;
            var counter = root.AddComponent<Counter>();
            var b = root.AddComponent<Button>();
            // The target is a component on the template itself, so cloning has to point the
            // listener at the matching component of the clone.
            b.onClick.AddPersistentListener(counter, nameof(Counter.Hit));
            var dd = root.AddComponent<Dropdown>();
            dd.options.Add(new Dropdown.OptionData("one"));
            dd.options.Add(new Dropdown.OptionData("two"));
            var label = new GameObject("Label");
            var lrt = label.AddComponent<RectTransform>();
            lrt.SetParent(rt, false);
            var t = label.AddComponent<Text>();
            t.text = "<b>hi</b>";
            t.raycastTarget = false;
            var group = root.AddComponent<CanvasGroup>();
            group.alpha = 0.5f;
        });
        var canvas = MakeCanvas("c");
        var clone = Object.Instantiate(template, canvas.transform);
        var crt = (RectTransform)clone.transform;
        Assert.Equal(new Vector2(300, 200), crt.sizeDelta);
        Assert.Equal(new Vector2(10, 20), crt.anchoredPosition);
        var img = clone.GetComponent<Image>()!;
        Assert.Equal(0.25f, img.fillAmount);
        Assert.Equal(Image.Type.Filled, img.type);
        Assert.Equal(new Color(1, 0, 0, 1), img.color);
        Assert.Equal(0.5f, clone.GetComponent<CanvasGroup>()!.alpha);
        var dd = clone.GetComponent<Dropdown>()!;
        Assert.Equal(new List<string> { "one", "two" }, dd.options.ConvertAll(o => o.text));
        // Equal texts are not enough: with a shared option object, an edit to the clone would
        // change the template and later clones.
        Assert.NotSame(template.GetComponent<Dropdown>()!.options[0], dd.options[0]);
        Assert.Equal("hi", clone.GetComponentInChildren<Text>()!.displayedText);
        // A frame lays out the new clone before the pointer looks for it.
        Driver.Step();
        // The screen centre is (624, 1344) and the clone's anchored position moves it by (10, 20).
        Click(new Vector2(624 + 10, 1344 + 20));
        Assert.Equal(1, clone.GetComponent<Counter>()!.clicks);
        // A listener still bound to the template would raise this count and leave the clone's at
        // 0.
        Assert.Equal(0, template.GetComponent<Counter>()!.clicks);
    }
}
