using Derirere.Server.Content;

namespace Derirere.Server.Storage;

/// <summary>Season-pass standing of an account.</summary>
public sealed record SeasonPassStanding(int Experience, bool Premium);

/// <summary>
/// What a gain of pass experience did: the level before and after, the experience before and
/// after, and the rewards granted for the levels completed on the way.
/// </summary>
public sealed record PassAdvance(int Level, int NewLevel, int XpStart, int XpFinish, IReadOnlyList<Reward> Rewards);

/// <summary>
/// Season-pass and event-pass experience. Level n is worked on while the experience is within
/// [n, n+1) levels' worth; completing it grants that level's rewards. Experience stops at the
/// completion of the last level (the client shows that as the level count, e.g. 10).
/// </summary>
public sealed class PassStore(Database database, SeasonPassContent seasonPass, EventContent monthlyEvent) : IPassStore
{
    public SeasonPassStanding SeasonPass(int accountId) => database.Read(session => session.QuerySingle(
        "SELECT experience, premium FROM season_pass WHERE account_id = @id;",
        row => new SeasonPassStanding(row.GetInt32(0), row.GetInt32(1) == 1), ("@id", accountId)))
        ?? new SeasonPassStanding(0, false);

    public int EventExperience(int accountId, string eventKey) => (int)(database.Read(session => session.ScalarInt64(
        "SELECT experience FROM event_pass WHERE account_id = @id AND event_key = @event;",
        ("@id", accountId), ("@event", eventKey))) ?? 0);

    public PassAdvance? AddSeasonExperience(int accountId, int amount) => database.Write(session =>
    {
        if (!AccountStore.Exists(session, accountId))
        {
            return null;
        }
        var standing = session.QuerySingle("SELECT experience, premium FROM season_pass WHERE account_id = @id;",
            row => new SeasonPassStanding(row.GetInt32(0), row.GetInt32(1) == 1), ("@id", accountId))
            ?? new SeasonPassStanding(0, false);
        var levels = seasonPass.Levels.Select(level => (IReadOnlyList<Reward>)level
            .Where(reward => standing.Premium || !reward.PremiumOnly).Select(reward => reward.ToReward()).ToList()).ToList();
        var advance = Advance(standing.Experience, amount, seasonPass.ExperiencePerLevel, levels);
        session.Execute(
            """
            INSERT INTO season_pass (account_id, experience, premium) VALUES (@id, @xp, 0)
            ON CONFLICT (account_id) DO UPDATE SET experience = @xp;
            """,
            ("@id", accountId), ("@xp", advance.XpFinish));
        RewardStore.Grant(session, accountId, advance.Rewards);
        return advance;
    });

    public PassAdvance? AddEventExperience(int accountId, string eventKey, int amount) => database.Write(session =>
    {
        if (!AccountStore.Exists(session, accountId))
        {
            return null;
        }
        var current = (int)(session.ScalarInt64("SELECT experience FROM event_pass WHERE account_id = @id AND event_key = @event;",
            ("@id", accountId), ("@event", eventKey)) ?? 0);
        var advance = Advance(current, amount, monthlyEvent.ExperiencePerLevel, monthlyEvent.Levels);
        session.Execute(
            """
            INSERT INTO event_pass (account_id, event_key, experience) VALUES (@id, @event, @xp)
            ON CONFLICT (account_id, event_key) DO UPDATE SET experience = @xp;
            """,
            ("@id", accountId), ("@event", eventKey), ("@xp", advance.XpFinish));
        RewardStore.Grant(session, accountId, advance.Rewards);
        return advance;
    });

    internal static void SetPremium(DbSession session, int accountId) => session.Execute(
        """
        INSERT INTO season_pass (account_id, experience, premium) VALUES (@id, 0, 1)
        ON CONFLICT (account_id) DO UPDATE SET premium = 1;
        """,
        ("@id", accountId));

    private static PassAdvance Advance(int experience, int amount, int perLevel, IReadOnlyList<IReadOnlyList<Reward>> levels)
    {
        var cap = perLevel * levels.Count;
        var start = Math.Min(experience, cap);
        var finish = Math.Clamp(start + Math.Max(0, amount), 0, cap);
        var level = start / perLevel;
        var newLevel = finish / perLevel;
        var rewards = Enumerable.Range(level, newLevel - level).SelectMany(completed => levels[completed]).ToList();
        return new PassAdvance(level, newLevel, start, finish, rewards);
    }
}
