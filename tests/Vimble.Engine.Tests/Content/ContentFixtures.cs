/*
 * Supplies the components that content tests load, fill and call. Kinds and Hub hold fields to be
 * set, plain values in the one and references into the tree in the other, while Clip, LoopClip and
 * Overloaded offer operations and keep a trace of the calls that arrive. Catalog ties them
 * together with some engine components into the ComponentCatalog that a test or a ContentFolder
 * hands to the loader.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Content;

/// <summary>Small components that stand in for the game's: every kind of field content can set, and operations allowed or not.</summary>
public static class ContentFixtures
{
    /// <summary>
    /// Calm is 0 and so the value of a field nobody set; a test that must prove a value was written
    /// needs Happy or Scared.
    /// </summary>
    public enum Mood
    {
        Calm,
        Happy,
        Scared,
    }

    /// <summary>
    /// A plain record and not a component, so it exists only as a value inside a field or list of
    /// Kinds or Hub.
    /// </summary>
    public sealed record Item
    {
        public string Label = "";
        public int Weight;
        public Clip? Clip;
        public Sprite? Art;
    }

    /// <summary>A component with one field of every kind content can write.</summary>
    public sealed class Kinds : Component
    {
        public int Count;
        public long Big;
        public byte Small;
        public float Speed;
        public double Precise;
        public bool Flag;
        public string Label = "";
        public Mood Mood;
        public Vector2 Offset;
        public Vector3 Target;
        public Vector4 Corners;
        public Quaternion Turn = Quaternion.Identity;
        public Color Tint = Color.White;
        /// <summary>
        /// Null shows that nothing was written, which a plain int could not tell from 0.
        /// </summary>
        public int? MaybeCount;
        public Color? MaybeTint;
        public List<int> Numbers = new();
        public float[] Weights = [];
        public Item Record = new();
        public List<Item> Items = new();
        public Padding Margin;
        public Sprite? Art;
        public List<Sprite> Frames = new();
        public List<List<int>> Grid = new();
        /// <summary>
        /// Private but marked for content. Starting at -1 lets a written 0 be told from an
        /// untouched field.
        /// </summary>
        [SerializeField] private int hidden = -1;
        /// <summary>
        /// Private without the attribute, in contrast to hidden; the property below lets a test set
        /// and read it.
        /// </summary>
        private int notAuthored;

        public int Hidden => hidden;

        public int NotAuthored
        {
            get => notAuthored;
            set => notAuthored = value;
        }

        public Dictionary<string, int> Table = new();
    }

    /// <summary>A clip: the operations content may call, and a record of the calls it got.</summary>
    public class Clip : Component
    {
        private readonly List<string> heard = new();
        /// <summary>
        /// Filled only by Record, so its positions need not match those in heard: OnPlayClip
        /// followed by Jump(3) leaves two entries there and one here.
        /// </summary>
        private readonly List<object?> received = new();

        public int Id;
        public CallbackList OnEnd = new();

        public int Level { get; set; }

        /// <summary>The calls this clip received, newest last.</summary>
        public IReadOnlyList<string> Heard => heard;

        /// <summary>The argument of each call that took one.</summary>
        public IReadOnlyList<object?> Received => received;

        public void OnPlayClip() => heard.Add("play");

        public void Jump(int height) => Record("jump", height);

        public void Glide(float speed) => Record("glide", speed);

        public void Say(string words) => Record("say", words);

        public void Feel(Mood mood) => Record("feel", mood);

        public void Toggle(bool on) => Record("toggle", on);

        public void Show(GameObject? target) => Record("show", target);

        public void Follow(Clip? other) => Record("follow", other);

        public void Wear(Sprite? art) => Record("wear", art);

        /// <summary>
        /// From here to Forget come shapes other than an instance method taking nothing or one
        /// plain value: two parameters, a list, a returned value, a type parameter and a static
        /// method.
        /// </summary>
        public void Pair(int a, int b) => heard.Add($"pair {a} {b}");

        public void Many(List<int> values) => heard.Add($"many {values.Count}");

        public int Measure() => heard.Count;

        public void Pick<T>() => heard.Add(typeof(T).Name);

        /// <summary>
        /// Empties the names only; the received arguments stay.
        /// </summary>
        public static void Forget(Clip clip) => clip.heard.Clear();

        internal void Inside() => Secret();

        private void Secret() => heard.Add("secret");

        /// <summary>
        /// Stores the name and the argument together, and a null argument still gets its entry.
        /// </summary>
        private void Record(string operation, object? argument)
        {
            heard.Add(operation);
            received.Add(argument);
        }
    }

    /// <summary>A clip whose operations come partly from its base.</summary>
    public sealed class LoopClip : Clip
    {
        public void Loop() => Jump(1);

        /// <summary>
        /// Hides the base method without overriding it, so the type used for the call decides:
        /// Say("abc") on a LoopClip records a jump of 3, but through a Clip reference it records
        /// the words.
        /// </summary>
        public new void Say(string words) => Jump(words.Length);
    }

    public sealed class Overloaded : Component
    {
        public int Hits;

        /// <summary>
        /// Shares its name with the overload below, so the name alone does not settle which is
        /// meant. Hit(2) adds 2 and Hit("abc") adds 3.
        /// </summary>
        public void Hit(int times) => Hits += times;

        public void Hit(string how) => Hits += how.Length;
    }

    /// <summary>Fields that refer into the tree: objects, components, lists and records of them.</summary>
    public sealed class Hub : Component
    {
        public GameObject? Stage;
        public GameObject? Root;
        public Clip? First;
        public Transform? Place;
        public RectTransform? Panel;
        public Graphic? Picture;
        /// <summary>
        /// The elements may be null, so an entry without a target can keep its place in the list.
        /// </summary>
        public List<Clip?> Clips = new();
        public List<GameObject?> Targets = new();
        public List<Item> Items = new();
        public CallbackList OnStart = new();
        public GameObject? Prefab;
        public Clip? PrefabClip;
    }

    /// <summary>
    /// Short names must differ within this list, because a catalog refuses two types that share
    /// one.
    /// </summary>
    public static readonly Type[] Types =
    [
        typeof(Kinds), typeof(Clip), typeof(LoopClip), typeof(Overloaded), typeof(Hub),
        typeof(SpriteRenderer), typeof(Camera), typeof(Image), typeof(Button), typeof(Canvas),
    ];

    /// <summary>
    /// Only this test assembly is given as callable, so the engine types in the list can be named
    /// without opening their methods to content.
    /// </summary>
    public static ComponentCatalog Catalog() => new(Types, [typeof(ContentFixtures).Assembly]);
}
