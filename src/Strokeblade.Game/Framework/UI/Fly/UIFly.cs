using System.Collections;
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.Tweening;
using Strokeblade.Game.Framework.Audio;

namespace Strokeblade.Game.Framework.UI.Fly;

/// <summary>
/// A "collect" effect: a play spawns <see cref="maxCount"/> copies of the item template one after another at the
/// start position; each grows while it scatters a little, then flies to the end position and goes back to the
/// pool. Events report the spawning, each item's scatter and arrival, and (after <see cref="endDelay"/>) the end
/// of the play. Arrivals count for the play that spawned the item, and each play's end calls its own callback,
/// so a play started during another neither ends early nor takes the other's callback.
/// </summary>
public sealed class UIFly : Component
{
    private const string FlySound = "fly_diamond";

    /// <summary>The template of one item; copies are made under the effect's own transform.</summary>
    public Template? itemTemplate;
    public Transform? startPoint;
    public Transform? endPoint;
    public float randomDelta;
    public int maxCount;
    public float minDuration;
    public float maxDuration;
    public float spawnDelay = 0.05f;
    public float endDelay = 0.3f;
    public Vector3 startPos;
    public Vector3 endPos;
    public Action? onEnd;
    public Coroutine? playCor;
    public List<Sequence> seqList = [];
    public List<GameObject> itemList = [];
    public Queue<GameObject> pool = new();
    public int completedCount;

    private FlyPlay? _play;

    /// <summary>One play: its own arrival count and end callback.</summary>
    private sealed class FlyPlay(Action? onEnd, int count)
    {
        public readonly Action? OnEnd = onEnd;
        public readonly int Count = count;
        public int Arrived;
    }

    public bool IsPlaying { get; private set; }
    public Action? onOneStepComplete { get; set; }
    public Action? onOneStepStart { get; set; }
    public Action? onStepComplete { get; set; }
    public Action? onStepStart { get; set; }

    public void Play(Vector3 start, Vector3 end, Action? callback)
    {
        startPos = start;
        endPos = end;
        onEnd = callback;
        completedCount = 0;
        StopSpawn();
        _play = new FlyPlay(callback, maxCount);
        playCor = StartCoroutine(SpawnSequence(_play));
        AudioManager.Instance?.PlaySound(FlySound, 1f);
    }

    private void StopSpawn()
    {
        if (playCor == null) return;
        StopCoroutine(playCor);
        playCor = null;
    }

    private IEnumerator SpawnSequence(FlyPlay play)
    {
        IsPlaying = true;
        onStepStart?.Invoke();
        for (int i = 0; i < maxCount; i++)
        {
            onOneStepStart?.Invoke();
            var item = SpawnItem();
            float dx = GameRandom.Range(-randomDelta, randomDelta);
            float dy = GameRandom.Range(-randomDelta, randomDelta);
            var targetScale = item.LocalScale;
            item.LocalScale = Vector3.Zero;
            item.Position = startPos;
            float d = GameRandom.Range(minDuration, maxDuration);
            var sequence = Tweens.Sequence();
            sequence.Append(item.MoveTo(startPos + new Vector3(dx, dy, 0f), 0.55f * d).SetEase(Ease.OutQuad))
                .Join(item.ScaleTo(targetScale, 0.55f * d).SetEase(Ease.OutQuad))
                .AppendCallback(() => onOneStepComplete?.Invoke())
                .Append(item.MoveTo(endPos, 0.45f * d).SetEase(Ease.InQuad).OnComplete(() => OnOneStepComplete(play)))
                .AppendCallback(() => item.GameObject.SetActive(false));
            sequence.SetLink(GameObject).SetTarget(Transform).OnComplete(() => ReturnItem(item.GameObject, sequence));
            seqList.Add(sequence);
            yield return new WaitForSeconds(spawnDelay);
        }
    }

    /// <summary>An item's flight ended: it goes back to the pool and its sequence leaves the list.</summary>
    private void ReturnItem(GameObject item, Sequence sequence)
    {
        seqList.Remove(sequence);
        if (!item.IsAlive()) return;
        item.SetActive(false);
        if (!pool.Contains(item)) pool.Enqueue(item);
    }

    public void StopPlay()
    {
        StopSpawn();
        ClearSeq();
        UnSpawnAllItem();
        IsPlaying = false;
        completedCount = 0;
        _play = null;
    }

    public void Close()
    {
        StopPlay();
        pool.Clear();
        itemList.Clear();
    }

    public void ClearSeq()
    {
        foreach (var s in seqList.ToArray()) s.Kill();
        seqList.Clear();
    }

    public void UnSpawnAllItem()
    {
        foreach (var item in itemList)
        {
            if (!item.IsAlive()) continue;
            item.SetActive(false);
            if (!pool.Contains(item)) pool.Enqueue(item);
        }
    }

    public Transform SpawnItem()
    {
        GameObject? item = null;
        while (pool.Count > 0 && !item.IsAlive()) item = pool.Dequeue();
        if (!item.IsAlive())
        {
            item = itemTemplate != null ? itemTemplate.Instantiate(Transform) : GameObject.Create("Item", Transform);
            itemList.Add(item);
        }
        item.SetActive(true);
        return item.Transform;
    }

    public void SetMaxCount(int count) => maxCount = count;

    /// <summary>An item of the current play arrived.</summary>
    public void OnOneStepComplete() => OnOneStepComplete(_play);

    private void OnOneStepComplete(FlyPlay? play)
    {
        if (play == null) return;
        play.Arrived++;
        if (play == _play) completedCount = play.Arrived;
        onStepComplete?.Invoke();
        if (play.Arrived != play.Count) return;
        if (play == _play) IsPlaying = false;
        var callback = play.OnEnd;
        Invoke(() => callback?.Invoke(), endDelay);
    }
}
