using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The engine's broad phase gives a new shape the id its tree freed last, and finds new pairs in the order of
/// those ids; the contacts made from them, and so the solver's results, follow that order. Left alone, the ids a
/// scene's shapes get depend on every scene played before it in the process. Put in order while the tree is
/// empty, they come out as in a world made afresh, without giving up what the world has grown to hold (its
/// tree's room, its spare contacts), which a new world would make again, as garbage, during play.
/// The engine does not offer this, so its private members are reached by name; with an engine that no
/// longer has them, the ids are left as they are.
/// </summary>
internal static class BroadPhaseIds
{
    /// <summary>Puts the free ids of an empty broad phase in order, lowest first; false if it is not empty or the engine has changed.</summary>
    public static bool PutInOrder(DynamicTreeBroadPhase<FixtureProxy> broadPhase)
    {
        if (broadPhase.ProxyCount != 0) return false;
        try
        {
            var tree = Tree<FixtureProxy>.Of(broadPhase);
            if (Tree<FixtureProxy>.NodeCount(tree) != 0) return false;
            int capacity = Tree<FixtureProxy>.NodeCapacity(tree);
            // Taking every free node empties the free list; giving them back from the highest id down leaves
            // the lowest at its head, as a new tree's is.
            for (int i = 0; i < capacity; i++) Tree<FixtureProxy>.AllocateNode(tree);
            for (int id = capacity - 1; id >= 0; id--) Tree<FixtureProxy>.FreeNode(tree, id);
            return true;
        }
        catch (MissingMemberException)
        {
            return false;
        }
    }

    private static class Tree<T> where T : struct
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_tree")]
        public static extern ref DynamicTree<T> Of(DynamicTreeBroadPhase<T> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_nodeCount")]
        public static extern ref int NodeCount(DynamicTree<T> tree);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_nodeCapacity")]
        public static extern ref int NodeCapacity(DynamicTree<T> tree);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "AllocateNode")]
        public static extern int AllocateNode(DynamicTree<T> tree);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FreeNode")]
        public static extern void FreeNode(DynamicTree<T> tree, int id);
    }
}
