using System.Numerics;
using LooLine.Engine;

namespace Kestrune.Base
{
    /// <summary>
    /// A pool of board objects made from one template, as children of the pool's own object. An
    /// inactive object is free; <see cref="Get"/> returns the first free one in pool order, or
    /// makes a new one when all are in use. Objects are never destroyed by the pool, so it only grows.
    /// </summary>
    public class PoolObjects<T> : Component where T : Component
    {
        public Template? template;
        public int size;
        public Vector3 localScale = Vector3.One;
        public List<T> pool = [];

        public IReadOnlyList<T> Items => pool;

        protected override void Awake()
        {
            pool = new List<T>(size);
            for (var i = 0; i < size; i++) AddNewItem();
        }

        /// <summary>The first inactive item, or a new one. The caller activates it.</summary>
        public T Get()
        {
            foreach (var item in pool)
            {
                if (!item.GameObject.ActiveSelf) return item;
            }
            return AddNewItem();
        }

        public T AddNewItem()
        {
            if (template is null) throw new InvalidOperationException($"Pool '{Name}' has no template.");
            var go = World.Instantiate(template, Transform);
            go.Transform.LocalScale = localScale;
            go.SetActive(false);
            var item = go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");
            pool.Add(item);
            return item;
        }
    }
}

public sealed class PoolBranch : Kestrune.Base.PoolObjects<BranchControl>;

public sealed class PoolCharacter : Kestrune.Base.PoolObjects<CharacterControl>;
