using Vimble.Engine;

namespace Vimble.Checks.Tests;

/// <summary>A component for checking content against: operations that content may call and ones it may not.</summary>
public static class CheckFixtures
{
    public sealed class Prop : Component
    {
        public int Count;
        public Prop? Next;
        public Sprite? Art;
        public CallbackList OnTap = new();

        public void Play() => Count++;

        public void Add(int amount) => Count += amount;

        public static void Reset(Prop prop) => prop.Count = 0;

        private void Hide() => GameObject.SetActive(false);

        internal void HideSoon() => Hide();
    }

    public static ComponentCatalog Catalog() =>
        new([typeof(Prop), typeof(SpriteRenderer), typeof(Camera)], [typeof(CheckFixtures).Assembly]);
}
