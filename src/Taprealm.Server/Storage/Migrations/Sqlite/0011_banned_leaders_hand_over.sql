-- Guilds whose leader was banned before a ban handed them over: the oldest member not banned leads them now.
UPDATE guilds SET leader_id = (
        SELECT m.player_id FROM guild_members m JOIN players p ON p.id = m.player_id
        WHERE m.guild_id = guilds.id AND p.banned = 0
        ORDER BY m.joined_at, m.player_id LIMIT 1)
WHERE leader_id IN (SELECT id FROM players WHERE banned <> 0)
  AND EXISTS (SELECT 1 FROM guild_members m JOIN players p ON p.id = m.player_id
              WHERE m.guild_id = guilds.id AND p.banned = 0);

-- No leader may accept a banned player.
DELETE FROM guild_applications WHERE player_id IN (SELECT id FROM players WHERE banned <> 0);
