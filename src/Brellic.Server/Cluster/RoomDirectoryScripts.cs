namespace Brellic.Server.Cluster;

/// <summary>
/// The directory's changes as Lua scripts: Redis runs each whole, so two nodes claiming the last seat of a room at
/// once never both get it. A room's hash holds its host node, its limits, its lobby-listed properties (p:KEY), who
/// it is reserved for (a:USER), its seated count (m) and the seats held for players on their way (r:USER, the
/// millisecond they lapse). A room whose node no longer beats is forgotten wherever it is met.
/// </summary>
public static class RoomDirectoryScripts
{
    // ARGV[1] is always the node key prefix, ARGV[2] the player, ARGV[3] how long a held seat lasts (ms).
    private const string Common = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        local function forget(key, node)
          local open = redis.call('HGET', key, 'openkey')
          local name = redis.call('HGET', key, 'name')
          if open and name then redis.call('ZREM', open, name) end
          redis.call('SREM', ARGV[1] .. 'rooms:' .. node, key)
          redis.call('DEL', key)
        end
        local function host(key)
          local node = redis.call('HGET', key, 'node')
          if not node then return nil, nil end
          local url = redis.call('GET', ARGV[1] .. node)
          if not url then forget(key, node) return nil, nil end
          return node, url
        end
        local function taken(key, user)
          local count = tonumber(redis.call('HGET', key, 'm') or '0')
          local fields = redis.call('HGETALL', key)
          for i = 1, #fields, 2 do
            local f = fields[i]
            if string.sub(f, 1, 2) == 'r:' then
              if tonumber(fields[i + 1]) <= now then redis.call('HDEL', key, f)
              elseif string.sub(f, 3) ~= user then count = count + 1 end
            end
          end
          return count
        end
        local function refusal(key, user)
          local allowed = tonumber(redis.call('HGET', key, 'ac') or '0')
          if allowed > 0 and redis.call('HEXISTS', key, 'a:' .. user) == 0 then return 'reserved' end
          if redis.call('HGET', key, 'open') ~= '1' then return 'closed' end
          if taken(key, user) >= tonumber(redis.call('HGET', key, 'cap')) then return 'full' end
          return nil
        end
        local function hold(key, user)
          redis.call('HSET', key, 'r:' .. user, now + tonumber(ARGV[3]))
        end

        """;

    /// <summary>KEYS: room, open set, order counter, node's rooms. ARGV 4: node id, 5: name, 6: '1' to list it, then field/value pairs.</summary>
    public const string ClaimNew = Common + """
        local existing = host(KEYS[1])
        if existing then return {'taken'} end
        local order = redis.call('INCR', KEYS[3])
        for i = 7, #ARGV, 2 do redis.call('HSET', KEYS[1], ARGV[i], ARGV[i + 1]) end
        redis.call('HSET', KEYS[1], 'node', ARGV[4], 'name', ARGV[5], 'openkey', KEYS[2], 'order', order, 'm', 0)
        hold(KEYS[1], ARGV[2])
        if ARGV[6] == '1' then redis.call('ZADD', KEYS[2], order, ARGV[5]) end
        redis.call('SADD', KEYS[4], KEYS[1])
        return {'created'}
        """;

    /// <summary>KEYS: room.</summary>
    public const string ClaimNamed = Common + """
        local node, url = host(KEYS[1])
        if not node then return {'missing'} end
        local problem = refusal(KEYS[1], ARGV[2])
        if problem then return {problem} end
        hold(KEYS[1], ARGV[2])
        return {'ok', node, url}
        """;

    /// <summary>
    /// KEYS: open set. ARGV 4: room key prefix, 5: expected player limit (0 any), 6: listed-key count to match exactly
    /// (-1 any), 7: expected pair count N, then N key/value pairs, then the listed keys.
    /// </summary>
    public const string ClaimRandom = Common + """
        local wantMax = tonumber(ARGV[5])
        local sameListing = tonumber(ARGV[6])
        local pairs = tonumber(ARGV[7])
        local function matches(key)
          if wantMax > 0 and tonumber(redis.call('HGET', key, 'max')) ~= wantMax then return false end
          for i = 0, pairs - 1 do
            local k = ARGV[8 + 2 * i]
            if redis.call('HGET', key, 'l:' .. k) ~= '1' then return false end
            if redis.call('HGET', key, 'p:' .. k) ~= ARGV[9 + 2 * i] then return false end
          end
          if sameListing >= 0 then
            if tonumber(redis.call('HGET', key, 'ac') or '0') > 0 then return false end
            if tonumber(redis.call('HGET', key, 'lc') or '0') ~= sameListing then return false end
            for i = 8 + 2 * pairs, #ARGV do
              if redis.call('HGET', key, 'l:' .. ARGV[i]) ~= '1' then return false end
            end
          end
          return true
        end
        for _, name in ipairs(redis.call('ZRANGE', KEYS[1], 0, -1)) do
          local key = ARGV[4] .. name
          local node, url = host(key)
          if not node then
            redis.call('ZREM', KEYS[1], name)
          elseif matches(key) and not refusal(key, ARGV[2]) then
            hold(key, ARGV[2])
            return {'ok', node, url, name}
          end
        end
        return {'none'}
        """;

    /// <summary>KEYS: room. ARGV 2: the player seated (or none), 4: seated count; a full room leaves the open set until a seat frees up.</summary>
    public const string Recount = Common + """
        if not redis.call('HGET', KEYS[1], 'node') then return 0 end
        redis.call('HDEL', KEYS[1], 'r:' .. ARGV[2])
        redis.call('HSET', KEYS[1], 'm', ARGV[4])
        local open = redis.call('HGET', KEYS[1], 'openkey')
        local name = redis.call('HGET', KEYS[1], 'name')
        if tonumber(ARGV[4]) >= tonumber(redis.call('HGET', KEYS[1], 'cap')) then
          redis.call('ZREM', open, name)
        elseif redis.call('HGET', KEYS[1], 'listed') == '1' then
          redis.call('ZADD', open, redis.call('HGET', KEYS[1], 'order'), name)
        end
        return 1
        """;

    /// <summary>KEYS: room. ARGV 4: node id.</summary>
    public const string Forget = Common + """
        local node = redis.call('HGET', KEYS[1], 'node')
        if node == ARGV[4] then forget(KEYS[1], node) end
        return 1
        """;
}
