using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The search: A* over the edges on a reused heap, its distance estimate from landmarks, the
/// connected parts of the graph, and the walking distances both are baked from.
/// </summary>
public sealed partial class NavGraph
{
    // Landmarks of the search's distance estimate: more cut a search shorter, each costs a float per node.
    private const int MaxLandmarks = 8;

    // Search state, reused by every query: one record per node and the open list's heap, each read
    // in one place (a search touches them at random, so they are kept small and together).
    private readonly SearchNode[] _search;
    private readonly HeapEntry[] _heap;

    // Connected parts of the graph, and the walking distance from each landmark to every node
    // (_landmarkDistance[node * _landmarkCount + k]; infinite where the landmark's part does not reach).
    private readonly int[] _component;
    private readonly int _landmarkCount;
    private readonly float[] _landmarkDistance;
    private readonly float[] _goalDistance = new float[MaxLandmarks];
    private int _goalLandmarks;
    private int _heapCount;
    private int _generation;

    // A* from s toward goal, which it reaches (the caller checks the parts). The estimate is the
    // larger of the straight distance and the landmarks' bound, both never above the walking
    // distance, so the path is a shortest one. The bound is exact along many routes at once, so of
    // equal estimates the node a straight-distance search would take first goes first (the lower
    // cost so far plus straight distance): of two equally short ways the one heading straight for
    // the goal wins, from one spot as from the next, and a followed path does not flip between them.
    private int Search(int s, int goal)
    {
        // A node is seen in this search when its mark is 2 * generation, closed at 2 * generation + 1.
        if (++_generation >= int.MaxValue / 2)
        {
            Array.Clear(_search);
            _generation = 1;
        }

        int seen = _generation * 2;
        int closed = seen + 1;
        var nodes = _nodes;
        var search = _search;
        var edges = _edges;
        var edgeStart = _edgeStart;
        var goalPos = nodes[goal];
        PrepareGoal(goal);
        _heapCount = 0;
        float startH = Estimate(s, goalPos, out float startE);
        search[s] = new SearchNode { G = 0f, H = startH, E = startE, Parent = -1, Mark = seen };
        Push(s, startH, startE);
        while (_heapCount > 0)
        {
            int node = Pop();
            ref var at = ref search[node];
            if (at.Mark == closed)
            {
                continue;
            }

            at.Mark = closed;
            if (node == goal)
            {
                return goal;
            }

            float g0 = at.G;
            for (int e = edgeStart[node], end = edgeStart[node + 1]; e < end; e++)
            {
                var edge = edges[e];
                ref var next = ref search[edge.To];
                int mark = next.Mark;
                if (mark == closed)
                {
                    continue;
                }

                float g = g0 + edge.Cost;
                if (mark != seen)
                {
                    next.Mark = seen;
                    next.H = Estimate(edge.To, goalPos, out next.E);
                }
                else if (!(g < next.G))
                {
                    continue;
                }

                next.G = g;
                next.Parent = node;
                Push(edge.To, g + next.H, g + next.E);
            }
        }

        // Not reached after all (only if the parts were wrong): the start alone.
        search[s].Parent = -1;
        return s;
    }

    // The goal's distances from the landmarks that reach it.
    private void PrepareGoal(int goal)
    {
        _goalLandmarks = 0;
        int baseIndex = goal * _landmarkCount;
        for (int k = 0; k < _landmarkCount; k++)
        {
            _goalDistance[k] = _landmarkDistance[baseIndex + k];
        }

        _goalLandmarks = _landmarkCount;
    }

    // A lower bound of the walking distance from node to the goal: the straight distance, or by the
    // triangle inequality |d(L, goal) - d(L, node)| for a landmark L that reaches both.
    private float Estimate(int node, Vector3 goalPos, out float straight)
    {
        float h = Vector3.Distance(_nodes[node], goalPos);
        straight = h;
        int baseIndex = node * _landmarkCount;
        for (int k = 0; k < _goalLandmarks; k++)
        {
            float bound = MathF.Abs(_goalDistance[k] - _landmarkDistance[baseIndex + k]);
            if (bound > h && float.IsFinite(bound))
            {
                h = bound;
            }
        }

        return h;
    }

    // Heap order: lower key first, then the lower tie value.
    private static bool Before(in HeapEntry a, float key, float tie) => a.Key < key || (a.Key == key && a.Tie < tie);

    private void Push(int node, float key, float tie)
    {
        var heap = _heap;
        int i = _heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (!Before(heap[up], key, tie) && !(heap[up].Key == key && heap[up].Tie == tie))
            {
                heap[i] = heap[up];
                i = up;
                continue;
            }

            break;
        }

        heap[i] = new HeapEntry(key, tie, node);
    }

    private int Pop()
    {
        var heap = _heap;
        int top = heap[0].Node;
        int count = --_heapCount;
        if (count == 0)
        {
            return top;
        }

        var last = heap[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && Before(heap[child + 1], heap[child].Key, heap[child].Tie))
            {
                child++;
            }

            if (!Before(heap[child], last.Key, last.Tie))
            {
                break;
            }

            heap[i] = heap[child];
            i = child;
        }

        heap[i] = last;
        return top;
    }

    // The node of the given part nearest to p (straight distance; the lower index of equals).
    private int NearestInComponent(Vector3 p, int component)
    {
        int best = -1;
        float bestSq = float.MaxValue;
        for (int i = 0; i < _nodes.Length; i++)
        {
            if (_component[i] != component)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(_nodes[i], p);
            if (d < bestSq)
            {
                bestSq = d;
                best = i;
            }
        }

        return best;
    }

    // Labels each node with its connected part.
    private int[] FindComponents()
    {
        int n = _nodes.Length;
        var component = new int[n];
        Array.Fill(component, -1);
        var stack = new Stack<int>();
        int parts = 0;
        for (int i = 0; i < n; i++)
        {
            if (component[i] >= 0)
            {
                continue;
            }

            component[i] = parts;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int node = stack.Pop();
                for (int e = _edgeStart[node]; e < _edgeStart[node + 1]; e++)
                {
                    int to = _edges[e].To;
                    if (component[to] < 0)
                    {
                        component[to] = parts;
                        stack.Push(to);
                    }
                }
            }

            parts++;
        }

        return component;
    }

    // Landmarks spread by walking distance: each the node farthest from those placed so far, the
    // first farthest from node 0. The walking distances from each are kept for the search's estimate.
    private (int Count, float[] Distances) PlaceLandmarks()
    {
        int n = _nodes.Length;
        int count = Math.Min(MaxLandmarks, n);
        var table = new float[n * count];
        if (count == 0)
        {
            return (0, table);
        }

        var distance = new float[n];
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        Dijkstra(0, distance);
        int landmark = Farthest(distance);
        for (int k = 0; k < count; k++)
        {
            Dijkstra(landmark, distance);
            for (int i = 0; i < n; i++)
            {
                table[i * count + k] = distance[i];
                if (distance[i] < nearest[i])
                {
                    nearest[i] = distance[i];
                }
            }

            landmark = Farthest(nearest);
        }

        return (count, table);
    }

    // The node with the largest finite value (0 when there is none).
    private static int Farthest(float[] values)
    {
        int best = 0;
        float far = -1f;
        for (int i = 0; i < values.Length; i++)
        {
            if (float.IsFinite(values[i]) && values[i] > far)
            {
                far = values[i];
                best = i;
            }
        }

        return best;
    }

    // Walking distance from one node to every node (infinite where it does not reach), on the search's heap.
    private void Dijkstra(int from, float[] distance)
    {
        Array.Fill(distance, float.PositiveInfinity);
        distance[from] = 0f;
        _heapCount = 0;
        Push(from, 0f, 0f);
        while (_heapCount > 0)
        {
            var entry = _heap[0];
            Pop();
            if (entry.Key > distance[entry.Node])
            {
                continue;
            }

            for (int e = _edgeStart[entry.Node]; e < _edgeStart[entry.Node + 1]; e++)
            {
                var edge = _edges[e];
                float d = entry.Key + edge.Cost;
                if (d < distance[edge.To])
                {
                    distance[edge.To] = d;
                    Push(edge.To, d, d);
                }
            }
        }
    }

    private readonly record struct HeapEntry(float Key, float Tie, int Node);

    // G: cost from the start; H: the estimate to the goal; E: the straight distance to it; Mark: seen or closed in which search.
    private struct SearchNode
    {
        public float G;
        public float H;
        public float E;
        public int Parent;
        public int Mark;
    }
}
