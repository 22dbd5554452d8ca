namespace Voronoi;

public sealed partial class EventTree
{
    /// <summary>A node of the beach line: an arc (leaf) or the breakpoint between two arcs (inner node).</summary>
    public interface TreeNode
    {
        float GetX();

        float GetY();

        TreeNode? LChild();

        void SetLChild(TreeNode? node);

        void SetRChild(TreeNode? node);

        TreeNode? RChild();

        TreeNode? Parent();

        void SetParent(TreeNode? node);

        void CalculatePosition(float sweepY);
    }

    /// <summary>An arc of the beach line.</summary>
    public sealed class LeafNode : TreeNode
    {
        private readonly TreeItem _listItem;
        private CircleEvent? _disappearEvent;
        private TreeNode? _parent;
        private BreakpointNode? _breakpointNode;

        public LeafNode(TreeItem listItem) => _listItem = listItem;

        public float GetX() => _listItem.GetNode().x;

        public float GetY() => _listItem.GetNode().y;

        public TreeNode? LChild() => null;

        public void SetLChild(TreeNode? node)
        {
        }

        public void SetRChild(TreeNode? node)
        {
        }

        public TreeNode? RChild() => null;

        public TreeNode? Parent() => _parent;

        public void SetParent(TreeNode? node) => _parent = node;

        public void CalculatePosition(float sweepY)
        {
        }

        public TreeItem GetListItem() => _listItem;

        /// <summary>The circle event that would remove this arc.</summary>
        public CircleEvent? GetDisappearEvent() => _disappearEvent;

        public void SetDisappearEvent(CircleEvent? circleEvent) => _disappearEvent = circleEvent;

        /// <summary>The breakpoint on this arc's right; none for the right-most arc.</summary>
        public BreakpointNode? GetBreakpointNode() => _breakpointNode;

        public void SetBreakpointNode(BreakpointNode? node) => _breakpointNode = node;

        internal VectorNode Site => _listItem.GetNode();
    }

    /// <summary>The breakpoint between the last arc of its left subtree and the first of its right one.</summary>
    public sealed class BreakpointNode : TreeNode
    {
        private Breakpoint _breakpoint;
        private TreeNode? _left;
        private TreeNode? _right;
        private TreeNode? _parent;

        public BreakpointNode(Breakpoint breakpoint) => _breakpoint = breakpoint;

        public float GetX() => _breakpoint.getX();

        public float GetY() => _breakpoint.getY();

        public TreeNode? LChild() => _left;

        public void SetLChild(TreeNode? node) => _left = node;

        public void SetRChild(TreeNode? node) => _right = node;

        public TreeNode? RChild() => _right;

        public TreeNode? Parent() => _parent;

        public void SetParent(TreeNode? node) => _parent = node;

        public void CalculatePosition(float sweepY) => _breakpoint.CalculateBreakpoint(sweepY);

        public Breakpoint GetBreakpoint() => _breakpoint;

        public void SetBreakpoint(Breakpoint breakpoint) => _breakpoint = breakpoint;
    }
}
